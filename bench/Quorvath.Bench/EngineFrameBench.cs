using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Bench;

/// <summary>
/// The engine's per-frame path with no window: a world step plus a draw into the null backend, for an empty
/// scene and for a scene of 200 UI elements (panels, labels with changing numbers, buttons).
/// Target: no allocation per frame; the time shows the engine's own overhead per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private World m_empty = null!;
    private World m_ui = null!;
    private readonly NullRenderBackend m_backend = new();
    private readonly RenderSystem m_render = new(ApproximateTextMeasurer.Instance);
    private readonly List<Label> m_counters = new();
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_empty = new World(1);
        using (m_empty.MakeCurrent()) new GameObject("Camera").AddComponent<Camera>();

        m_ui = new World(1);
        using (m_ui.MakeCurrent())
        {
            new GameObject("Camera").AddComponent<Camera>();
            var canvas = Ui.Canvas("Canvas", 0);
            for (int i = 0; i < 50; i++)
            {
                var x = (i % 5) * 200 - 400;
                var y = (i / 5) * 180 - 800;
                var panel = Ui.Panel(canvas.Transform, $"Panel{i}", new Vector2(180, 160), new Vector2(x, y), new Color(240, 226, 196));
                m_counters.Add(Ui.Label(panel.Transform, "Count", "0", 40, Color.black));
                Ui.Image(panel.Transform, "Icon", new Vector2(60, 60), new Vector2(0, 40), new Color(200, 60, 80), null, ImageShape.ROUNDED);
                Ui.Button(panel.Transform, "Button", "Go", new Vector2(120, 50), new Vector2(0, -50), new Color(62, 128, 122));
            }
        }
        for (int i = 0; i < 120; i++) { Frame(m_empty); Frame(m_ui); }
    }

    private void Frame(World world)
    {
        world.Step(1f / 60f);
        m_backend.BeginFrame(Color.black);
        m_render.DrawContents(world, m_backend);
        m_backend.EndFrame();
    }

    [Benchmark(Baseline = true)]
    public void EmptyScene() => Frame(m_empty);

    [Benchmark]
    public void TwoHundredUiElements()
    {
        // A score that changes every few frames, as a run's counters do.
        if (++m_frame % 8 == 0) m_counters[m_frame / 8 % m_counters.Count].SetNumber(m_frame);
        Frame(m_ui);
    }
}
