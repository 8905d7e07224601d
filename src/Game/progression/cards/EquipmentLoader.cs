using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Progression;

/// <summary>
/// Dresses the hero's skeleton (the component beside it) in the equipped pieces: when it starts and whenever
/// the set changes, every slot goes back to its set-up pose and each equipped helmet, armor and boots shows its
/// attachment ("helmet/{key}" in "helmet_slot", …). Accessories are not worn. A piece the skeleton cannot show
/// is logged and the next one is dressed.
/// </summary>
public sealed class EquipmentLoader : Component
{
    public const string HELMET_SLOT = "helmet_slot";
    public const string ARMOR_SLOT = "armor_slot";
    public const string BOOTS_SLOT = "boots_slot";
    public const string HELMET_ATTACHMENT = "helmet/{0}";
    public const string ARMOR_ATTACHMENT = "armor/{0}";
    public const string BOOTS_ATTACHMENT = "boots/{0}";

    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject(Optional = true)] private OnChangePlayerSetSignal? m_onChangePlayerSetSignal;

    private SkeletonAnimationController? m_skeleton;
    private Action<OnChangePlayerSetSignal.Args>? m_updateSet;

    protected override void Awake()
    {
        m_skeleton = GetComponent<SkeletonAnimationController>();
        if (m_onChangePlayerSetSignal == null) return;
        m_updateSet = UpdateSet;
        m_onChangePlayerSetSignal.Listen(m_updateSet);
    }

    protected override void Start() => Dress();

    protected override void OnDestroy()
    {
        if (m_updateSet != null) m_onChangePlayerSetSignal?.Unlisten(m_updateSet);
        m_updateSet = null;
    }

    private void UpdateSet(OnChangePlayerSetSignal.Args args) => Dress();

    /// <summary>The slot and attachment a card is worn with; none for accessories (and unknown categories).</summary>
    public static (string slot, string attachment)? AttachmentOf(Card card) => card.Category switch
    {
        CardCategory.HELMET => (HELMET_SLOT, string.Format(HELMET_ATTACHMENT, card.Key)),
        CardCategory.ARMOR => (ARMOR_SLOT, string.Format(ARMOR_ATTACHMENT, card.Key)),
        CardCategory.BOOTS => (BOOTS_SLOT, string.Format(BOOTS_ATTACHMENT, card.Key)),
        _ => null,
    };

    /// <summary>Back to the set-up pose, then every equipped piece in the order of the set.</summary>
    public void Dress()
    {
        if (m_skeleton == null || m_cardsManager == null) return;
        m_skeleton.SetSlotsToSetupPose();
        foreach (var card in m_cardsManager.GetEquipment())
        {
            if (AttachmentOf(card) is not { } piece) continue;
            try
            {
                m_skeleton.SetAttachment(piece.slot, piece.attachment);
            }
            catch (Exception e)
            {
                Log.Warning(nameof(EquipmentLoader), nameof(UpdateSet), $"Cannot show \"{piece.attachment}\" in \"{piece.slot}\": {e.Message}");
            }
        }
    }
}
