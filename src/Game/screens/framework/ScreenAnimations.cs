using System.Runtime.CompilerServices;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Run;

namespace Quorvath.Screens;

/// <summary>
/// A screen animation as written in data ("Screens/Animations", a list of these): its name, its kind
/// (a slide or a pop), the side a slide comes from, and the eases and seconds of coming in and going out.
/// </summary>
public sealed class ScreenAnimationData
{
    public enum Kind { SCALING = 0, MOVING = 1 }

    public string name = "";
    public Kind m_kind = Kind.SCALING;
    public ScreenAnimationMoving.Direction direction = ScreenAnimationMoving.Direction.UP;
    public Ease showEase = Ease.OUT_BOUNCE;
    public Ease hideEase = Ease.OUT_CIRC;
    public float showDuration = 0.5f;
    public float hideDuration = 0.3f;

    public ScreenAnimation Make()
    {
        ScreenAnimation animation = m_kind == Kind.MOVING ? new ScreenAnimationMoving { direction = direction } : new ScreenAnimationScaling();
        animation.showEase = showEase;
        animation.hideEase = hideEase;
        animation.showDuration = Math.Clamp(showDuration, 0f, 5f);
        animation.hideDuration = Math.Clamp(hideDuration, 0f, 5f);
        return animation;
    }
}

/// <summary>
/// The screens' animations by name, read once per set of resources from "Screens/Animations": a designer
/// retunes how every pop-up comes in without code. One animation serves every screen that names it. A name the
/// data does not have pops the screen in with the defaults (said once).
/// </summary>
public static class ScreenAnimations
{
    public const string PATH = "Screens/Animations";
    /// <summary>A dimmed pop-up: the panel pops in with a little overshoot.</summary>
    public const string MODAL = "modal";
    /// <summary>A larger pop-up with more on it, a touch slower.</summary>
    public const string MODAL_LARGE = "modal_large";
    /// <summary>A new act opening: the panel pops in a little slower, to be looked at.</summary>
    public const string HERO_MOMENT = "hero_moment";
    /// <summary>The end of a run: the panel bounces in.</summary>
    public const string RUN_END = "run_end";
    /// <summary>The chest's reward: quick, no overshoot.</summary>
    public const string CHEST_REWARD = "chest_reward";
    /// <summary>A whole-screen panel sliding up from below.</summary>
    public const string PANEL_UP = "panel_up";

    private static readonly ConditionalWeakTable<Resources, Dictionary<string, ScreenAnimation>> s_byResources = new();
    [ThreadStatic] private static Dictionary<string, ScreenAnimation>? s_builtIn;

    /// <summary>The animation of that name in the data of <paramref name="resources"/> (none: the world's resources).</summary>
    public static ScreenAnimation Named(string name, Resources? resources = null)
    {
        resources ??= World.CurrentOrNull?.Resources;
        var known = resources == null ? s_builtIn ??= new Dictionary<string, ScreenAnimation>(StringComparer.Ordinal) : s_byResources.GetValue(resources, Load);
        if (known.TryGetValue(name, out var animation)) return animation;
        if (resources != null) Log.Warning(nameof(ScreenAnimations), nameof(Named), $"No screen animation \"{name}\" in \"{PATH}\"; the screen pops in with the defaults");
        return known[name] = new ScreenAnimationScaling();
    }

    private static Dictionary<string, ScreenAnimation> Load(Resources resources)
    {
        var found = new Dictionary<string, ScreenAnimation>(StringComparer.Ordinal);
        var list = Foundation.PresentationData.Loader(resources).ReadList<ScreenAnimationData>(PATH, "screens pop in with the defaults");
        if (list == null) return found;
        foreach (var data in list)
            if (!string.IsNullOrEmpty(data.name)) found[data.name] = data.Make();
        return found;
    }
}
