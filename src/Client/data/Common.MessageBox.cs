using System.Numerics;
using Platform;

public static partial class Common
{
    private sealed partial class PerWorld
    {
        public UIRoot? mainUIRoot;
    }

    /// <summary>The UI root new boxes go under; the first active UI root of the scene when none is set.</summary>
    public static UIRoot? mainUIRoot { get => W.mainUIRoot; set => W.mainUIRoot = value; }

    /// <summary>
    /// A fresh instance of the UI template "Prefabs/UI/" + <paramref name="name"/> under the main UI root (scale 1,
    /// position 0), and its dialog component. A name without a template, or one without a dialog, throws.
    /// </summary>
    public static DialogBase CreateMessageBox(string name)
    {
        var path = ObjectBufferController.UIPath + "/" + name;
        var template = CustomResource.Load<SceneObject>(path)
            ?? throw new InvalidOperationException("The UI template \"" + path + "\" could not be loaded.");
        var root = mainUIRoot.IsAlive() ? mainUIRoot : SceneObject.FindObjectOfType<UIRoot>();
        var box = SceneObject.Instantiate(template, root?.Transform);
        box.Transform.LocalScale = Vector3.One;
        box.Transform.LocalPosition = Vector3.Zero;
        var dialog = box.GetComponent<DialogBase>();
        if (dialog != null) return dialog;
        SceneObject.Destroy(box);
        throw new InvalidOperationException("The UI template \"" + path + "\" has no dialog component.");
    }

    public static DialogBase CreateMessageBox() => CreateMessageBox("MessageBox");

    public static DialogBase CreateChargeMessageBox() => CreateMessageBox("ChargeMessageBox");

    public static DialogBase CreateUserConflictMessageBox() => CreateMessageBox("UserConflictPopup");
}
