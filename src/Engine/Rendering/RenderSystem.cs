using Quorvath.Engine.UI;

namespace Quorvath.Engine.Rendering;

/// <summary>
/// Draws a world: the letterbox bars, the viewport in the camera's background, the world's graphics through
/// the main camera (sorting order, then hierarchy order), then the canvases in sorting order (hierarchy order
/// inside each), all clipped to the viewport. Inactive objects and invisible graphics are skipped. The lists
/// it collects into are kept between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderSystem
{
    private struct WorldItem
    {
        public Graphic Graphic;
        public UiNode Node;
        public int Order;
        public int Sequence;
    }

    private static readonly Comparison<WorldItem> s_worldOrder = (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly DrawContext m_ctx = new();
    private readonly List<WorldItem> m_worldItems = new();
    private BackendTextMeasurer? m_backendMeasurer;
    private int m_sequence;

    /// <param name="measurer">How labels measure text; null measures with the backend's font.</param>
    public RenderSystem(ITextMeasurer? measurer = null) => Measurer = measurer;

    public ITextMeasurer? Measurer { get; set; }

    /// <summary>The bars around the 9:16 viewport: a dark plum.</summary>
    public Color LetterboxColor { get; set; } = new(38, 20, 40);

    /// <summary>The viewport's colour when the world has no camera.</summary>
    public Color NoCameraColor { get; set; } = new(0, 0, 0);

    /// <summary>Rounded shapes from cached corner textures (true) or the backend's rounded rectangles.</summary>
    public bool UseShapeTextures { get => m_ctx.UseShapeTextures; set => m_ctx.UseShapeTextures = value; }

    /// <summary>Backend draw calls made by the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>One whole frame: begin, contents, end.</summary>
    public void Draw(World world, IRenderBackend backend)
    {
        backend.BeginFrame(LetterboxColor);
        DrawContents(world, backend);
        backend.EndFrame();
    }

    /// <summary>The frame's contents, for a host that begins and ends frames itself
    /// (<c>GameHost.Run(world, platform, options, b => render.DrawContents(world, b))</c>).</summary>
    public void DrawContents(World world, IRenderBackend backend)
    {
        var ctx = m_ctx;
        ctx.Backend = backend;
        ctx.Measurer = MeasurerFor(backend);
        ctx.Drawn = 0;
        var screen = world.Screen;
        var vp = screen.Viewport;
        var cam = Camera.MainOf(world);
        FillBars(screen, backend);
        backend.FillRect(vp, cam?.BackgroundColor ?? NoCameraColor);
        backend.PushClip(vp);
        ctx.Clip = vp;
        if (cam != null) DrawWorld(world, cam);

        ctx.SetSpace(vp.x + Screen.ReferenceWidth / 2f * screen.CanvasScale, vp.y + Screen.ReferenceHeight / 2f * screen.CanvasScale, screen.CanvasScale);
        var canvases = UiWorldState.Of(world).SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (!UiNodeComponents.CanvasParentNode(canvas.Transform, out var parent)) continue;
            DrawUi(canvas.Transform, parent, true);
        }
        backend.PopClip();
        LastDrawCalls = ctx.Drawn + 2;
    }

    // The host may begin frames with its own clear colour: the bars are painted here either way.
    private void FillBars(Screen screen, IRenderBackend backend)
    {
        var vp = screen.Viewport;
        float w = screen.WindowWidth, h = screen.WindowHeight;
        if (vp.x >= 0.5f)
        {
            backend.FillRect(new RectF(0, 0, vp.x, h), LetterboxColor);
            backend.FillRect(new RectF(vp.xMax, 0, w - vp.xMax, h), LetterboxColor);
        }
        if (vp.y >= 0.5f)
        {
            backend.FillRect(new RectF(0, 0, w, vp.y), LetterboxColor);
            backend.FillRect(new RectF(0, vp.yMax, w, h - vp.yMax), LetterboxColor);
        }
    }

    private ITextMeasurer MeasurerFor(IRenderBackend backend)
    {
        if (Measurer != null) return Measurer;
        if (m_backendMeasurer == null || !ReferenceEquals(m_backendMeasurer.Backend, backend)) m_backendMeasurer = new BackendTextMeasurer(backend);
        return m_backendMeasurer;
    }

    // ---- world ---------------------------------------------------------------------------------

    private void DrawWorld(World world, Camera cam)
    {
        var vp = world.Screen.Viewport;
        float ppu = cam.PixelsPerUnit;
        var p = cam.Transform.Position;
        m_ctx.SetSpace(vp.x + vp.width / 2f - p.X * ppu, vp.y + vp.height / 2f + p.Y * ppu, ppu);

        m_worldItems.Clear();
        m_sequence = 0;
        var identity = UiNode.Identity;
        CollectRoots(world.ActiveScene, identity);
        CollectRoots(world.Persistent, identity);
        if (m_worldItems.Count > 1) m_worldItems.Sort(s_worldOrder);
        for (int i = 0; i < m_worldItems.Count; i++)
        {
            var item = m_worldItems[i];
            if (item.Graphic.Material is { Glows: true } material) m_ctx.DrawGlow(item.Graphic, item.Node, material);
            item.Graphic.Draw(m_ctx, item.Node);
        }
        m_worldItems.Clear();
    }

    private void CollectRoots(Scene scene, in UiNode identity)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, identity);
    }

    private void Collect(Transform t, in UiNode parent)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas) return; // UI is drawn with the canvases
        var node = UiNode.Child(parent, t, 1f);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            m_worldItems.Add(new WorldItem { Graphic = g, Node = node, Order = g.SortingOrder, Sequence = m_sequence++ });
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), node);
    }

    // ---- canvases ------------------------------------------------------------------------------

    private void DrawUi(Transform t, in UiNode parent, bool isRoot)
    {
        if (!UiNodeComponents.Enter(parent, t, isRoot, out var node, out var found)) return;
        if (node.Alpha <= 0.001f) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                if (g.Material is { Glows: true } material) m_ctx.DrawGlow(g, node, material);
                g.Draw(m_ctx, node);
            }
        if (t.ChildCount == 0) return;

        var saved = m_ctx.Clip;
        bool clipped = found.Mask != null;
        if (clipped)
        {
            var r = m_ctx.WindowRect(node, node.LocalRect);
            var clip = Intersect(saved, r);
            m_ctx.Backend.PushClip(clip);
            m_ctx.Clip = clip;
        }
        for (int i = 0; i < t.ChildCount; i++) DrawUi(t.GetChild(i), node, false);
        if (clipped)
        {
            m_ctx.Backend.PopClip();
            m_ctx.Clip = saved;
        }
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
