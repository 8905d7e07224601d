namespace Quorvath.Foundation;

/// <summary>
/// What a rig carries besides its motion, as written in data ("Runtime/Skeletons", a list of these, one per
/// <see cref="SkeletonRig"/> by name): its bones, named points of the picture (in shares of the picture's size
/// from its middle, so they ride with every squash, hop and tilt), and the events of its animations, each a name
/// "type:action:value" at a share of the animation's length ("particle:play_one_shot:exposed_feet.landing_dust"
/// at 0.74 of "jump": dust where the feet land). Only bones whose names begin with "exposed_" can hold particles.
/// </summary>
public sealed class RigData
{
    public string name = "";
    public RigBone[] m_bones = Array.Empty<RigBone>();
    public RigEvent[] m_events = Array.Empty<RigEvent>();

    public const string EXPOSED_PREFIX = "exposed_";
}

public sealed class RigBone
{
    public string name = "";
    /// <summary>Where the bone sits, [x, y] in shares of the picture's width and height from its middle.</summary>
    public float[] m_at = Array.Empty<float>();
}

public sealed class RigEvent
{
    public string m_animation = "";
    /// <summary>When, as a share (0 to 1) of the animation's length; a looping animation fires it every loop.</summary>
    public float m_time;
    public string m_name = "";
}

/// <summary>
/// An animation event read apart once: its name lower-cased and split at ":" into the action type, the action
/// and the value. A name that is not exactly three parts does nothing (<see cref="IsValid"/> false).
/// </summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(string name, float time)
    {
        Name = name;
        Time = Math.Clamp(time, 0f, 1f);
        var parts = name.ToLowerInvariant().Split(':');
        if (parts.Length != 3) return;
        (Type, Action, Value) = (parts[0], parts[1], parts[2]);
        IsValid = true;
    }

    public string Name { get; }
    public float Time { get; }
    public bool IsValid { get; }
    public string Type { get; } = "";
    public string Action { get; } = "";
    public string Value { get; } = "";
}
