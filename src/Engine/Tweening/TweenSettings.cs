namespace Quorvath.Engine.Tweening;

/// <summary>
/// Fluent set-up of a tween, returning the tween itself (a sequence stays a sequence). Set a tween up before
/// it starts; a tween inside a sequence keeps the timing it had when it was added.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.m_ease = ease;
        return tween;
    }

    /// <summary>Seconds one loop lasts: set before the tween starts (or before a <see cref="Tween.Replay"/>).</summary>
    public static T SetDuration<T>(this T tween, float seconds) where T : Tween
    {
        tween.m_duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>
    /// The value a tween of one float goes to (an alpha, an angle, one axis), for its next start. For a punch the
    /// vector forms are its knock, for a shake its strength.
    /// </summary>
    public static T SetEndValue<T>(this T tween, float value) where T : Tween => SetEnd(tween, new System.Numerics.Vector4(value, 0f, 0f, 0f));

    public static T SetEndValue<T>(this T tween, System.Numerics.Vector2 value) where T : Tween => SetEnd(tween, new System.Numerics.Vector4(value, 0f, 0f));

    public static T SetEndValue<T>(this T tween, System.Numerics.Vector3 value) where T : Tween => SetEnd(tween, new System.Numerics.Vector4(value, 0f));

    public static T SetEndValue<T>(this T tween, Color value) where T : Tween => SetEnd(tween, ColorValue.From(value));

    private static T SetEnd<T>(T tween, System.Numerics.Vector4 value) where T : Tween
    {
        if (tween is ValueTween v) v.m_end = value;
        else if (tween is PunchTween p) p.m_punch = new System.Numerics.Vector3(value.X, value.Y, value.Z);
        else if (tween is ShakeTween s) s.m_strength = new System.Numerics.Vector3(value.X, value.Y, value.Z);
        else Log.Warning("Tween", "SetEndValue", $"{tween} has no end value to change");
        return tween;
    }

    /// <summary>
    /// The value a punch or a shake swings about and settles on, instead of the one its target has when it starts:
    /// two punches overlapping on one target then both end on the rest, not on where the other had got to. Null
    /// goes back to reading the target.
    /// </summary>
    public static T SetStartValue<T>(this T tween, System.Numerics.Vector3? value) where T : Tween
    {
        if (tween is OffsetTween offset) offset.m_fixedStart = value;
        else Log.Warning("Tween", "SetStartValue", $"{tween} is not a punch or a shake");
        return tween;
    }

    /// <summary>
    /// A punch of a scale swings about its start's size but with whatever mirroring the transform has at each step
    /// (a knock outwards on a mirrored axis too): a picture turned the other way in the middle of a punch stays turned.
    /// </summary>
    public static T SetKeepsMirror<T>(this T tween, bool keep = true) where T : Tween
    {
        if (tween is OffsetTween offset) offset.m_keepMirror = keep;
        return tween;
    }

    /// <summary>Seconds to wait before starting; played once, not before every loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.m_delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>How many times to play (−1: forever; 0 counts as 1) and how each loop follows the last.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.RESTART) where T : Tween
    {
        tween.m_loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.m_loopType = type;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it plays while the game is paused.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.m_unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Once the tween stops (finished, killed, its target gone) its manager takes it back to make a later tween of
    /// its kind from: for a tween started and left to run, whose caller keeps no reference to it.
    /// </summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        if (tween.m_parent == null && tween is not Sequence) tween.m_recycle = true;
        return tween;
    }

    /// <summary>What the tween is for: kill it by this, and when it is a scene object that dies, so does the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.m_target = target;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onStart = callback;
        return tween;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onUpdate = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (or is completed early), not when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween stops for any reason: finished, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.m_onKill = callback;
        return tween;
    }
}
