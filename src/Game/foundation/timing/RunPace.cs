using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Foundation;

/// <summary>
/// The game speed the player chose, applied to a run: the world's time scale, which every tween, routine wait and
/// card animation of the run reads, so the whole run plays faster while its rules and their order stay the same
/// (they never wait for a presentation, and no rule reads the clock). Menus, the player's own countdowns and the
/// interface's presses run on unscaled time and keep their pace. Leaving the run gives the clock back at normal speed.
/// </summary>
public sealed class RunPace : IInitializable, IDisposable
{
    private readonly World m_world;
    private readonly IGamePrefs m_prefs;
    private readonly OnSettingChangedSignal? m_onSettingChanged;
    private readonly Action<OnSettingChangedSignal.Args> m_onSetting;

    public RunPace(World world, IGamePrefs prefs, OnSettingChangedSignal? onSettingChanged)
    {
        m_world = world;
        m_prefs = prefs;
        m_onSettingChanged = onSettingChanged;
        m_onSetting = OnSettingChanged;
    }

    /// <summary>How many times faster than normal a speed plays.</summary>
    public static float Factor(GameSpeed speed) => speed switch
    {
        GameSpeed.FAST => 1.5f,
        GameSpeed.FASTER => 2f,
        GameSpeed.FASTEST => 3f,
        _ => 1f,
    };

    public void Initialize()
    {
        Apply();
        m_onSettingChanged?.Listen(m_onSetting);
    }

    public void Dispose()
    {
        m_onSettingChanged?.Unlisten(m_onSetting);
        m_world.Time.TimeScale = 1f;
    }

    private void OnSettingChanged(OnSettingChangedSignal.Args args)
    {
        if (args.Setting == GameSetting.GAME_SPEED) Apply();
    }

    private void Apply() => m_world.Time.TimeScale = Factor(m_prefs.GameSpeed);
}
