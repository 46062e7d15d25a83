namespace Platform;

/// <summary>
/// Fills the world's draw list each frame: for each enabled camera in depth order, every enabled draw item source on
/// an active object whose layer is in the camera's culling mask adds its items, in tree order; then the list is sorted.
/// The sources are kept in tree order between frames and gathered again only when the tree has changed, so a steady
/// frame walks one flat list instead of the whole tree; renderers mark their slot as they switch on and off, so the
/// walk passes a switched-off one without reading it, and one a sprite batch draws (<see cref="ISpriteBatch"/>): the
/// batch's pass runs where its <see cref="SpriteBatchSource"/> sits in the tree.
/// </summary>
internal static class DrawListBuilder
{
    internal static void Build(World world, DrawList list)
    {
        list.Begin(world.Screen.Width, world.Screen.Height, world.Time.FrameCount);
        var cameras = list.CameraScratch;
        CameraRegistry.For(world).CollectByDepth(cameras);
        if (cameras.Count == 0) { list.End(); return; }

        var sources = list.Sources;
        if (list.SourcesVersion != world.TreeVersion)
        {
            sources.Clear();
            var roots = world.RootObjects;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], sources);
            list.SourcesGathered();
            list.SourcesVersion = world.TreeVersion;
        }
        var live = list.SourceLive;

        var ctx = list.Context;
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            ctx.BeginCamera(cam);
            int mask = cam.cullingMask;
            int n = sources.Count;
            for (int i = 0; i < n; i++)
            {
                // A few sources ahead: their components, then (once those have arrived) their objects and transforms.
                if (i + 8 < n && live[i + 8]) CachePrefetch.Lines(sources[i + 8].Component, 3);
                if (i + 4 < n && live[i + 4])
                {
                    var ahead = sources[i + 4].Component.OwnerOrNull;
                    CachePrefetch.Object(ahead);
                    CachePrefetch.Lines(ahead?.Transform, 3);
                }
                if (!live[i]) continue;
                var s = sources[i];
                var c = s.Component;
                if (!c.Enabled || c.IsDead) continue;
                var owner = c.OwnerOrNull;
                if (owner == null || !owner.ActiveInHierarchy || owner.IsDead || (!s.AnyLayer && (mask & (1 << owner.Layer)) == 0)) continue;
                try { s.Source.AddDrawItems(ctx); }
                catch (Exception e) { world.ReportException(e, c); }
            }
            ctx.EndCamera();
        }
        cameras.Clear();
        list.End();
    }

    // Every live source of the tree, active or not: activation changes every frame in a battle and must not cost a walk.
    private static void Collect(SceneObject o, List<DrawSource> into)
    {
        if (o.IsDead) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IDrawItemSource s && !c.IsDead) into.Add(new DrawSource(c, s));
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Owner, into);
    }
}
