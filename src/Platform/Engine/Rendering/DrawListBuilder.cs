namespace Platform;

/// <summary>
/// Fills the world's draw list each frame: for each enabled camera in depth order, every enabled draw item source on
/// an active object whose layer is in the camera's culling mask adds its items, in tree order; then the list is sorted.
/// </summary>
internal static class DrawListBuilder
{
    internal static void Build(World world, DrawList list)
    {
        list.Begin(world.Screen.Width, world.Screen.Height, world.Time.FrameCount);
        var cameras = list.CameraScratch;
        CameraRegistry.For(world).CollectByDepth(cameras);
        if (cameras.Count == 0) return;

        var sources = list.SourceScratch;
        sources.Clear();
        var roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], sources);

        var ctx = list.Context;
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            ctx.BeginCamera(cam);
            int mask = cam.cullingMask;
            for (int i = 0; i < sources.Count; i++)
            {
                var c = sources[i];
                if ((mask & (1 << c.Owner.Layer)) == 0) continue;
                try { ((IDrawItemSource)c).AddDrawItems(ctx); }
                catch (Exception e) { world.ReportException(e, c); }
            }
            ctx.EndCamera();
        }
        cameras.Clear();
        sources.Clear();
        list.Sort();
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        if (!o.ActiveInHierarchy || o.IsDead) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IDrawItemSource && c.Enabled && !c.IsDead) into.Add(c);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Owner, into);
    }
}
