using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Foundation;

/// <summary>
/// The player's choice of reduced motion (<see cref="IGamePrefs.ReducedMotion"/>) applied to the world's
/// presentation: at start, and at once when it changes in the settings. The one writer of
/// <see cref="EffectSettings"/> for a running game.
/// </summary>
public sealed class MotionSettings(World world, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged)
    : SettingApplier(world, GameSetting.REDUCED_MOTION, prefs, onSettingChanged)
{
    protected override void Changed()
    {
        Apply();
        Log.Info(nameof(MotionSettings), "Apply", Prefs.ReducedMotion ? "Reduced motion" : "Full motion");
    }

    protected override void Apply() => EffectSettings.SetMotionScale(World, Prefs.ReducedMotion ? 0f : 1f);
}
