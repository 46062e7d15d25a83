/// <summary>Editor hint: the field is shown only when the named source field is set. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class ConditionalHideAttribute : Attribute
{
    public string m_conditionalSourceField = "";
    public bool m_hideInInspector;

    public ConditionalHideAttribute(string conditionalSourceField)
    {
        m_conditionalSourceField = conditionalSourceField;
        m_hideInInspector = false;
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector)
    {
        m_conditionalSourceField = conditionalSourceField;
        m_hideInInspector = hideInInspector;
    }
}
