using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The bag button of the game screen: the knife icon (where picked-up knives fly to), the bag's count and the
/// knife's damage. A click with a knife in the bag asks for a target; the button comes back when the aiming
/// ends, and counts again after every throw.
/// </summary>
public sealed class UIKnifeButton : Component, IBagButton
{
    public const string BUTTON_NAME = "KnifeButton";
    public const string NOT_ENOUGH_TEXT = "floating.not_enough_knifes";
    /// <summary>The button shows from the stage after this level on.</summary>
    public const int HIDDEN_UP_TO_LEVEL = 2;

    public static readonly Color ROOM_COLOR = new(0, 0, 0);
    public static readonly Color FULL_COLOR = new(210, 30, 30);

    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private FloatingText.Factory m_floatingTextFactory = null!;
    [Inject] private OnSpellTargetRequested m_onSpellTargetRequested = null!;
    [Inject] private OnUseKnifeSignal m_onUseKnifeSignal = null!;
    [Inject] private OnSpellTargetCancelledSignal m_onSpellTargetCancelledSignal = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private KnifeSpell m_knifeSpell = null!;
    [Inject(Optional = true)] private BoardInputRouter? m_boardInput;

    public Label? m_quantityText;
    public Label? m_damageText;
    public Image? m_knifeIcon;
    public Button? m_knifeButton;

    private int m_shownQuantity = -1, m_shownCapacity = -1;

    public Button? Button => m_knifeButton;
    /// <summary>Where picked-up knives fly to.</summary>
    public RectTransform? KnifeIcon => m_knifeIcon?.Transform.Rect;

    public Label? QuantityText => m_quantityText;
    public Label? DamageText => m_damageText;

    protected override void Start()
    {
        if (m_damageText != null)
            m_damageText.SetNumber(m_knifeSpell.m_damage + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.KNIFE_BONUS));
        // Both signals go with the game scene, as the button does.
        m_onUseKnifeSignal.Listen(UpdateQuantityByUse);
        m_onSpellTargetCancelledSignal.Listen(UpdateQuantityOnCancel);
        UpdateQuantity();
        m_knifeButton?.GameObject.SetActive(m_progressionManager.Stage.Level > HIDDEN_UP_TO_LEVEL);
    }

    // The bag opens only while the board has settled (no move under way, no screen over it): a click made in the
    // middle of a move is not taken, by a player's hand or a replayed script alike. Set after the frame's
    // updates, routines and tweens, so it says how the frame left the board.
    protected override void LateUpdate()
    {
        if (m_knifeButton != null) m_knifeButton.Interactable = m_boardInput?.IsSettled ?? true;
    }

    private void UpdateQuantityByUse(OnUseKnifeSignal.Args args) => UpdateQuantity();

    private void UpdateQuantityOnCancel(OnSpellTargetCancelledSignal.Args args) => UpdateQuantity();

    /// <summary>Refreshes the count and shows the button.</summary>
    public void UpdateQuantity()
    {
        m_knifeButton?.GameObject.SetActive(true);
        int quantity = m_storageManager.GetAllSpells().Count, capacity = m_storageManager.BagMaxCapacity;
        if (m_quantityText == null || (quantity == m_shownQuantity && capacity == m_shownCapacity)) return;
        m_shownQuantity = quantity;
        m_shownCapacity = capacity;
        m_quantityText.Text = $"{quantity}/{capacity}";
        m_quantityText.Color = m_storageManager.IsBagFull ? FULL_COLOR : ROOM_COLOR;
    }

    /// <summary>A click: with a spell in the bag it is aimed; an empty bag says so.</summary>
    public void OnClick()
    {
        if (m_storageManager.GetAllSpells().Count > 0) Use();
        else m_floatingTextFactory.Create(new FloatingText.Data(NOT_ENOUGH_TEXT, Vector2.Zero));
    }

    private void Use()
    {
        var spell = m_storageManager.GetAllSpells()[0];
        if (spell is Knife knife) m_audioManager.PostIfSet(knife.KnifeSpell?.m_soundEventCollect, GameObject);
        m_onSpellTargetRequested.Fire(new OnSpellTargetRequested.Args(spell));
        m_knifeButton?.GameObject.SetActive(false);
    }

    /// <summary>The bag button in <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static UIKnifeButton Build(Transform parent, Vector2 position, Resources? resources)
    {
        var holder = Ui.Rect(parent, "KnifeButtonHolder", new Vector2(320, 120), position);
        var bag = holder.GameObject.AddComponent<UIKnifeButton>();
        var button = Ui.Button(holder.Transform, BUTTON_NAME, "", new Vector2(320, 120), Vector2.Zero, new Color(244, 230, 200), bag.OnClick);
        bag.m_knifeButton = button;
        bag.m_knifeIcon = Ui.Image(button.Transform, "KnifeIcon", new Vector2(80, 80), new Vector2(-105, 6), Color.white, resources?.LoadSprite("UI/knife"));
        bag.m_knifeIcon.PreserveAspect = true;
        bag.m_knifeIcon.RaycastTarget = false;
        bag.m_quantityText = Ui.Label(button.Transform, "Quantity", "0/0", 48, ROOM_COLOR, TextAnchor.MIDDLE_CENTER, new Vector2(140, 80), new Vector2(10, 6));
        bag.m_quantityText.Bold = true;
        var damageIcon = Ui.Image(button.Transform, "DamageIcon", new Vector2(44, 44), new Vector2(100, 24), Color.white, resources?.LoadSprite("UI/attack"));
        damageIcon.PreserveAspect = true;
        damageIcon.RaycastTarget = false;
        bag.m_damageText = Ui.Label(button.Transform, "Damage", "0", 36, ROOM_COLOR, TextAnchor.MIDDLE_CENTER, new Vector2(80, 50), new Vector2(100, -24));
        bag.m_damageText.Bold = true;
        return bag;
    }
}
