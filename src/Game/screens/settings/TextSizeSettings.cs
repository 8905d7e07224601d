using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>
/// The text size the player chose, applied to every label of the game at once: at large, each text grows up to a
/// quarter larger, as far as its place holds it (never smaller than at normal), so the 9:16 layout keeps every text
/// whole and apart.
/// </summary>
public sealed class TextSizeSettings(World world, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged)
    : SettingApplier(world, GameSetting.TEXT_SIZE, prefs, onSettingChanged)
{
    /// <summary>How much larger the large texts may grow.</summary>
    public const float LARGE_SCALE = 1.25f;

    public static float Scale(TextSize size) => size == TextSize.LARGE ? LARGE_SCALE : 1f;

    protected override void Apply() => Ui.SetTextScale(World, Scale(Prefs.TextSize));
}
