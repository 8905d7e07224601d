using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Progression;

/// <summary>
/// Puts one of the player's settings into effect: once as the game starts, and again at once whenever the
/// settings change it (<see cref="OnSettingChangedSignal"/>), so nothing waits for a restart.
/// </summary>
public abstract class SettingApplier : IInitializable, IDisposable
{
    private readonly GameSetting m_setting;
    private readonly OnSettingChangedSignal m_onSettingChanged;
    private readonly Action<OnSettingChangedSignal.Args> m_onSetting;

    protected SettingApplier(World world, GameSetting setting, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged)
    {
        World = world;
        Prefs = prefs;
        m_setting = setting;
        m_onSettingChanged = onSettingChanged;
        m_onSetting = args => { if (args.Setting == m_setting) Changed(); };
    }

    protected World World { get; }
    protected IGamePrefs Prefs { get; }

    public void Initialize()
    {
        Apply();
        m_onSettingChanged.Listen(m_onSetting);
    }

    public void Dispose() => m_onSettingChanged.Unlisten(m_onSetting);

    /// <summary>Makes the game follow the stored setting.</summary>
    protected abstract void Apply();

    /// <summary>The player changed it: applied again (and, where it is worth a line, logged).</summary>
    protected virtual void Changed() => Apply();
}
