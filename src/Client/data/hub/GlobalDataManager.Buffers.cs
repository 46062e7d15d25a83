public sealed partial class GlobalDataManager
{
    /// <summary>The current scene's UI pools, installed by the scene root when it is created.</summary>
    public ObjectBufferController? gObjectBufferController;

    public ObjectBufferController? GetObjectBuffer() => gObjectBufferController;

    public void SetBuffer(ObjectBufferController? controller) => gObjectBufferController = controller;
}
