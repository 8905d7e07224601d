namespace Quorvath.Foundation;

/// <summary>
/// What drives an animated card: the picture it moves and the rig that says how it moves. Cards are animated
/// procedurally from animation names ("idle", "jump", "death"), so a rig is a small set of motion parameters
/// rather than bones and keyframes.
/// </summary>
public sealed class SkeletonData
{
    public SkeletonData(string spritePath, SkeletonRig rig)
    {
        SpritePath = spritePath;
        Rig = rig;
    }

    /// <summary>Resource path of the picture the rig moves.</summary>
    public string SpritePath { get; }
    public SkeletonRig Rig { get; }

    public static readonly string[] Animations = { "idle", "jump", "death" };

    public bool HasAnimation(string name) => Array.IndexOf(Animations, name) >= 0;
}

/// <summary>How a character moves: creatures breathe and hop, heavy ones sway.</summary>
public enum SkeletonRig { HERO, CREATURE, HEAVY, BOSS }
