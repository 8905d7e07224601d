using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Services;

/// <summary>F1 opens the testers' panel in the scene that is playing, and closes it again. Made only with <c>--debug</c>.</summary>
public sealed class DebugPanelOpener(World world, DebugOptions options) : ITickable
{
    private DebugPanel? m_panel;

    /// <summary>The panel of the scene that is playing, when it was opened there.</summary>
    public DebugPanel? Panel => m_panel is { IsAlive: true } panel && ReferenceEquals(panel.GameObject.Scene, world.ActiveScene) ? panel : null;

    public void Tick()
    {
        if (!options.Enabled || !world.Input.WasKeyPressed(KeyCode.F1)) return;
        if (Panel is { } open) open.GameObject.SetActive(!open.GameObject.ActiveSelf);
        else m_panel = DebugPanel.Build(world, options);
        Log.Info(nameof(DebugPanelOpener), nameof(Tick), m_panel!.GameObject.ActiveSelf ? "Testers' panel open" : "Testers' panel closed");
    }
}
