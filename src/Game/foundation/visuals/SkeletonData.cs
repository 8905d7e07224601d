namespace Quorvath.Foundation;

/// <summary>
/// What drives an animated card: the picture it moves and the rig that says how it moves. Cards are animated
/// procedurally from animation names ("idle", "jump", "death"), so a rig is a small set of motion parameters
/// rather than bones and keyframes. A skeleton may have slots (the hero's "helmet_slot", "armor_slot",
/// "boots_slot"): each shows an attachment picture over the picture, and while a slot shows one, the part of the
/// picture that slot stands for in the set-up pose is left out (<see cref="PicturePath"/>).
/// </summary>
public sealed class SkeletonData
{
    private readonly Func<string, string, string?>? m_attachmentPath;
    private readonly Func<IReadOnlyCollection<string>, string>? m_picturePath;

    public SkeletonData(string spritePath, SkeletonRig rig)
        : this(spritePath, rig, Array.Empty<string>(), null, null)
    {
    }

    /// <param name="slots">The slot names, in draw order (later ones over earlier ones).</param>
    /// <param name="attachmentPath">The picture of an attachment in a slot (slot, attachment); null when the slot has no such attachment.</param>
    /// <param name="picturePath">The picture with the set-up parts of the given filled slots left out.</param>
    public SkeletonData(string spritePath, SkeletonRig rig, IReadOnlyList<string> slots,
        Func<string, string, string?>? attachmentPath, Func<IReadOnlyCollection<string>, string>? picturePath)
    {
        SpritePath = spritePath;
        Rig = rig;
        Slots = slots;
        m_attachmentPath = attachmentPath;
        m_picturePath = picturePath;
    }

    /// <summary>Resource path of the picture the rig moves, in the set-up pose.</summary>
    public string SpritePath { get; }
    public SkeletonRig Rig { get; }

    /// <summary>The slots, in draw order.</summary>
    public IReadOnlyList<string> Slots { get; }

    public static readonly string[] Animations = { "idle", "jump", "death" };

    public bool HasAnimation(string name) => Array.IndexOf(Animations, name) >= 0;

    public bool HasSlot(string slot)
    {
        for (int i = 0; i < Slots.Count; i++)
            if (string.Equals(Slots[i], slot, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The picture of <paramref name="attachment"/> in <paramref name="slot"/>; null when the skeleton has none.</summary>
    public string? AttachmentPath(string slot, string attachment) =>
        HasSlot(slot) ? m_attachmentPath?.Invoke(slot, attachment) : null;

    /// <summary>The picture to show while <paramref name="filledSlots"/> hold attachments (the set-up picture when none do).</summary>
    public string PicturePath(IReadOnlyCollection<string> filledSlots) =>
        filledSlots.Count == 0 || m_picturePath == null ? SpritePath : m_picturePath(filledSlots);
}

/// <summary>How a character moves: creatures breathe and hop, heavy ones sway.</summary>
public enum SkeletonRig { HERO, CREATURE, HEAVY, BOSS }
