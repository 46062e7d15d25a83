/// <summary>Marks a field the editor shows but does not let one change (at run time only, with <see cref="runtimeOnly"/>).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
    public readonly bool runtimeOnly;

    public ReadOnlyAttribute(bool runtimeOnly = false) => this.runtimeOnly = runtimeOnly;
}
