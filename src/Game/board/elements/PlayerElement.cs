using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>
/// The hero's card: it carries the hero's numbers (<see cref="HeroStats"/>: hit points and shield) and the carried
/// items, lets every damage and heal through one operation (dodges by the worn equipment first), shows the numbers
/// on its labels and announces a fall. Template children besides
/// the card's own: "ShieldIcon" (sprite), "ShieldText" (label) and "DamageContainer" holding "DamageText" (the
/// floating amount after a pick-up). Any of them may be missing.
/// </summary>
public class PlayerElement : GameElement
{
    public const string SHIELD_ICON_CHILD = "ShieldIcon";
    public const string SHIELD_TEXT_CHILD = "ShieldText";
    public const string DAMAGE_CONTAINER_CHILD = "DamageContainer";
    public const string DAMAGE_TEXT_CHILD = "DamageText";
    public const string HP_TEXT_FORMAT = "{0}<color=#2B140E>/<size=-1>{1}</size></color>";
    public const string DECAPITATE_TEXT = "floating.decapitate";
    public const string PARTIAL_EVASION_TEXT = "floating.partial_evasion";

    /// <summary>Seconds and units of the floating amount's rise, and the wait before it fades.</summary>
    public const float DAMAGE_TEXT_TIME = 1f;
    public const float DAMAGE_TEXT_RISE = 3f;
    public const float DAMAGE_TEXT_FADE_DELAY = 0.5f;

    public static readonly Color COIN_COLOR = new(0, 255, 0);
    public static readonly Color DIAMOND_COLOR = new(184, 70, 220);
    public static readonly Color KEY_COLOR = new(255, 235, 4);

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private IFactoryManager m_factoryManager = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IRandomDropManager m_randomDropManager = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject] private FloatingText.Factory m_floatingTextFactory = null!;
    [Inject] private OnUseReviveSignal m_onUseReviveSignal = null!;
    [Inject] private OnPlayerDeadSignal m_onPlayerDeadSignal = null!;
    [Inject] private OnReviveCollectedSignal m_onReviveCollectedSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    private Player? m_playerAsset;
    // The card whose blow is being taken, so a fall can name it.
    private GameElement? m_harmedBy;
    private readonly HeroStats m_stats = new();
    private VisitableElement? m_visitableElement;
    private ReviveItem? m_reviveItem;
    private RegenerationItem? m_regenerationItem;

    private SpriteRenderer? m_shieldIcon;
    private Label? m_shield;
    private Label? m_damageText;
    private GameObject? m_damageContainer;
    private bool m_lookedUpHeroChildren;
    private Tween? m_tLocalPosition;
    private Tween? m_tAlpha;

    private Action<OnPlayerMovedSignal.Args>? m_playMoveSound;
    // The hit point label is remade only when one of its numbers changes.
    private int m_shownHp = int.MinValue;
    private int m_shownMaxHp = int.MinValue;

    /// <summary>The hero's numbers.</summary>
    public HeroStats Stats => m_stats;

    public int HpPoints { get => m_stats.HitPoints; set => m_stats.HitPoints = value; }
    public int MaxHp { get => m_stats.MaxHitPoints; protected set => m_stats.MaxHitPoints = value; }

    /// <summary>The shield; setting it refreshes the shield label.</summary>
    public int BlockPoints
    {
        get => m_stats.BlockPoints;
        set
        {
            m_stats.BlockPoints = value;
            UpdateShieldText(value);
        }
    }

    /// <summary>While set, damage and heals are ignored (testers' option).</summary>
    public bool IsImmortal { get; set; }
    public bool IsDead => m_stats.IsDead;
    public virtual bool HasReviveItem => m_reviveItem != null && m_reviveItem.CanUse;
    public Player? PlayerAsset => m_playerAsset;
    public ReviveItem? ReviveItem => m_reviveItem;
    public RegenerationItem? RegenerationItem => m_regenerationItem;
    /// <summary>The last card the hero discovered.</summary>
    public VisitableElement? VisitableElement => m_visitableElement;

    /// <summary>Called by the factory once the services are in: the run's start values from the worn equipment.</summary>
    public void Constructor(Player data)
    {
        m_playerAsset = data;
        m_stats.Start(data.m_maxHp + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.HP),
            (int)m_cardsManager.GetTotalCardBonus(CardAttribute.INITIAL_SHIELD));
        UpdateHpText();
        UpdateShieldText(m_stats.BlockPoints);

        m_storageManager.Clear();
        int knives = (int)m_cardsManager.GetTotalCardBonus(CardAttribute.INITIAL_KNIFE);
        // Starting knives never overfill the bag: what does not fit is not made.
        for (int i = 0; i < knives && !m_storageManager.IsBagFull; i++) m_storageManager.Add(m_factoryManager.CreateKnife());

        LookUpHeroChildren();
        if (m_damageText != null) m_damageText.Alpha = 0f;
        m_damageContainer?.SetActive(true);

        if (m_playMoveSound == null)
        {
            m_playMoveSound = PlayMoveSound;
            m_onPlayerMovedSignal.Listen(m_playMoveSound);
        }
    }

    public override void OnCardStart()
    {
        base.OnCardStart();
        ShowShield(m_stats.BlockPoints);
        if (m_playerAsset != null) SetSkeletonOrRenderer(m_playerAsset.name);
    }

    protected override void OnDestroy()
    {
        if (m_playMoveSound != null) m_onPlayerMovedSignal?.Unlisten(m_playMoveSound);
        m_playMoveSound = null;
        m_reviveItem?.Dispose();
        m_regenerationItem?.Dispose();
    }

    /// <summary>
    /// Every damage (negative) and every heal (positive) goes through here. Damage may be dodged by the worn
    /// equipment, is taken by the shield first unless <paramref name="skipShield"/>, and a fall either uses the
    /// carried revive or ends the run.
    /// </summary>
    public virtual void SufferDamageOrRecoveryHp(int value, bool skipShield)
    {
        if (IsImmortal) return;
        // A fallen hero takes nothing more: a second fall would announce the death twice.
        if (IsDead) return;

        if (value < 0)
        {
            if (Dodges(CardAttribute.DECAPITATE))
            {
                ShowFloatingText(DECAPITATE_TEXT);
                return;
            }
            if (Dodges(CardAttribute.PARTIAL_EVASION)) ShowFloatingText(PARTIAL_EVASION_TEXT);
        }

        bool fell = m_stats.Apply(value, skipShield);
        UpdateHpText();
        UpdateShieldText(m_stats.BlockPoints);
        if (!fell) return;
        if (HasReviveItem)
            m_onUseReviveSignal.Fire(new OnUseReviveSignal.Args(this, false));
        else
            m_onPlayerDeadSignal.Fire(new OnPlayerDeadSignal.Args(m_progressionManager.Stage.Level, m_harmedBy?.AssetName));
    }

    /// <summary>A blow from <paramref name="source"/> (a fight, a trap, a dash): the damage as any other, and a fall names it.</summary>
    public void SufferDamageFrom(GameElement source, int value, bool skipShield)
    {
        m_harmedBy = source;
        try
        {
            SufferDamageOrRecoveryHp(value, skipShield);
        }
        finally
        {
            m_harmedBy = null;
        }
    }

    private bool Dodges(CardAttribute attribute)
    {
        float bonus = m_cardsManager.GetTotalCardBonus(attribute);
        return bonus >= 1f && World.Current.Random.Range(0f, 100f) <= bonus;
    }

    private void ShowFloatingText(string key)
    {
        // The card's place on the board is handed over as it is, as a position on the interface.
        var at = m_visitableElement != null ? m_visitableElement.Position : Vector2.Zero;
        m_floatingTextFactory.Create(new FloatingText.Data(key, at));
    }

    /// <summary>A picked-up shield never lowers the shield: one at least as strong as the card adds 1.</summary>
    public virtual void AddShield(int blockPoints)
    {
        m_stats.AddShield(blockPoints);
        ShowShield(m_stats.BlockPoints);
    }

    /// <summary>Experience is only banked here; levels are counted at the end of the run.</summary>
    public virtual void AddXp(int value) => m_playerData.Experience += value;

    public virtual void AddItemReviveItem(int quantity)
    {
        m_reviveItem ??= new ReviveItem(m_onUseReviveSignal);
        m_reviveItem.Add(quantity);
        m_onReviveCollectedSignal.Fire(new OnReviveCollectedSignal.Args(true));
    }

    /// <summary>
    /// Starts a regeneration; one under way is kept as it is. The item hears the move of the very visit that
    /// picked it up, so that move is already its first.
    /// </summary>
    public virtual void AddRegenerationItem(int turnsToEndEffect, int turnsToRegenerate, int restorePoints)
    {
        if (m_regenerationItem != null)
        {
            // The item turns the second one down (and says so).
            m_regenerationItem.Add(turnsToEndEffect);
            return;
        }
        m_regenerationItem = new RegenerationItem(m_onPlayerMovedSignal, turnsToRegenerate, restorePoints);
        m_regenerationItem.Add(turnsToEndEffect);
    }

    public virtual void RemoveRegeneration()
    {
        // The spent item stops listening: it would otherwise hear every move for the rest of the run.
        m_regenerationItem?.Dispose();
        m_regenerationItem = null;
        m_randomDropManager.SetCanDropRegeneration(true);
    }

    public virtual void AddHarmfulSpell(HarmfulSpell spell)
    {
        if (!m_storageManager.IsBagFull) m_storageManager.Add(spell);
    }

    public virtual void AddPlayerSpell(PlayerSpell spell) => m_storageManager.Add(spell);

    /// <summary>Full hit points and no shield; a revive from the item lets revive cards drop again.</summary>
    public virtual void Revive(bool isItem)
    {
        m_stats.Revive();
        UpdateHpText();
        UpdateShieldText(m_stats.BlockPoints);
        if (isItem) m_randomDropManager.SetCanDropRevive(true);
    }

    public virtual void Discover(VisitableElement card)
    {
        m_visitableElement = card;
        card.Visit(this);
    }

    /// <summary>The amount of a picked-up coin ("$"), diamond or key ("+") rises above the hero and fades.</summary>
    public virtual void ShowDamage(int value, CurrencyElement currency)
    {
        LookUpHeroChildren();
        m_tLocalPosition?.Kill(true);
        m_tAlpha?.Kill(true);
        m_tLocalPosition = null;
        m_tAlpha = null;
        var label = m_damageText;
        if (label == null) return;

        switch (currency)
        {
            case DiamondElement:
                label.Text = "+" + value;
                label.Color = DIAMOND_COLOR;
                break;
            case KeyElement:
                label.Text = "+" + value;
                label.Color = KEY_COLOR;
                break;
            default:
                label.Text = "$" + value;
                label.Color = COIN_COLOR;
                break;
        }

        var t = label.Transform;
        t.LocalPosition = Vector3.Zero;
        m_tLocalPosition = t.TweenLocalMove(new Vector3(0f, DAMAGE_TEXT_RISE, 0f), DAMAGE_TEXT_TIME)
            .OnComplete(() => t.LocalPosition = Vector3.Zero);
        label.Alpha = 1f;
        m_tAlpha = label.TweenFade(0f, DAMAGE_TEXT_TIME).SetDelay(DAMAGE_TEXT_FADE_DELAY)
            .OnComplete(() => label.Alpha = 0f);
    }

    public virtual void DoHPRecoverEffect() => OnEffect("PowerUp");
    public virtual void DoReviveEffect() => OnEffect("OnRevive");

    public virtual void PlaySoundHit()
    {
        if (m_playerAsset != null && !string.IsNullOrEmpty(m_playerAsset.m_soundEventHit))
            m_audioManager.PostEvent(m_playerAsset.m_soundEventHit, GameObject);
    }

    public virtual void UpdateHpText()
    {
        int hp = m_stats.HitPoints, max = m_stats.MaxHitPoints;
        if (hp == m_shownHp && max == m_shownMaxHp) return;
        m_shownHp = hp;
        m_shownMaxHp = max;
        SetText(string.Format(HP_TEXT_FORMAT, hp, max));
    }

    /// <summary>Shows the shield's number ("GetShield" when there is one); none hides the icon.</summary>
    private void ShowShield(int value)
    {
        UpdateShieldText(value);
        if (value > 0) OnEffect("GetShield");
    }

    private void UpdateShieldText(int value)
    {
        LookUpHeroChildren();
        bool shown = value > 0;
        if (m_shieldIcon != null && m_shieldIcon.GameObject.ActiveSelf != shown) m_shieldIcon.GameObject.SetActive(shown);
        if (m_shield == null) return;
        m_shield.SetNumber(value);
        if (m_shield.GameObject.ActiveSelf != shown) m_shield.GameObject.SetActive(shown);
    }

    /// <summary>On every move: the step sound.</summary>
    private void PlayMoveSound(OnPlayerMovedSignal.Args args)
    {
        if (m_playerAsset != null && !string.IsNullOrEmpty(m_playerAsset.m_soundEventMove))
            m_audioManager.PostEvent(m_playerAsset.m_soundEventMove, GameObject);
    }

    private void LookUpHeroChildren()
    {
        if (m_lookedUpHeroChildren) return;
        m_lookedUpHeroChildren = true;
        var t = Transform;
        m_shieldIcon = t.Find(SHIELD_ICON_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        m_shield = (t.Find(SHIELD_TEXT_CHILD) ?? t.Find(SHIELD_ICON_CHILD + "/" + SHIELD_TEXT_CHILD))?.GameObject.GetComponent<Label>();
        m_damageContainer = t.Find(DAMAGE_CONTAINER_CHILD)?.GameObject;
        m_damageText = (m_damageContainer?.Transform.Find(DAMAGE_TEXT_CHILD) ?? t.Find(DAMAGE_TEXT_CHILD))?.GameObject.GetComponent<Label>();
    }

    public sealed class Factory : Factory<Player, PlayerElement>
    {
    }
}
