using System.Globalization;
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// A skill's bonus now and after its next point ("10 → 11", "+10% → +20%", "Off → On"), with the icon of what it
/// raises; greyed while the skill is locked.
/// </summary>
public sealed class SkillScreenItemImprove : Component
{
    public static readonly Color Disabled = new(197, 174, 182);
    public static readonly Color EnabledText = new(246, 231, 213);
    public static readonly Color EnabledIcon = new(255, 255, 255);

    [Inject] private Player m_player = null!;
    [Inject] private KnifeSpell m_knifeSpell = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private ISkillTreeManager m_skillTreeManager = null!;

    public Image? m_improveIcon;
    public Label? m_improveText;

    public string Text => m_improveText?.Text ?? "";

    public void SetSkill(Skill skill)
    {
        bool open = m_skillTreeManager.HasAllRequirements(skill);
        var (now, after) = Values(skill);
        bool more = m_skillTreeManager.CanAdd(skill);
        if (m_improveText != null)
        {
            m_improveText.Text = more ? now + " → " + after : now;
            m_improveText.Color = open ? EnabledText : Disabled;
        }
        if (m_improveIcon != null)
        {
            m_improveIcon.Sprite = World.CurrentOrNull?.Resources?.LoadSprite(AttributeText.IconOf(skill.SkillType).icon);
            m_improveIcon.Color = open ? EnabledIcon : Disabled;
        }
    }

    /// <summary>What the skill's attribute stands at now and with one more point, as the tree shows them.</summary>
    public (string now, string after) Values(Skill skill)
    {
        var type = skill.SkillType;
        float x = m_skillTreeManager.GetTotalSkillBonus(type);
        float q = skill.QuantityByPoint;
        switch (type)
        {
            case CardAttribute.HP:
                return (Plain(x + m_player.m_maxHp), Plain(x + q + m_player.m_maxHp));
            case CardAttribute.KNIFE_BONUS:
                return (Plain(x + m_knifeSpell.m_damage), Plain(x + q + m_knifeSpell.m_damage));
            case CardAttribute.BAG_CAPACITY:
                int bag = m_storageManager.BagMaxCapacity;
                return (Plain(bag), Plain(bag + q));
        }
        // A switch is on or off: a point turns it on, more points change nothing a player sees.
        if (AttributeText.IsSwitch(type))
            return (I18N.Get(x > 0f ? "skill.switch_on" : "skill.switch_off"), I18N.Get("skill.switch_on"));
        return (AttributeText.Format(type, x), AttributeText.Format(type, x + q));
    }

    private static string Plain(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}

/// <summary>
/// A skill's round badge: the icon of what it raises on a ring that fills with its points; a padlock on a dark
/// ring while it is locked.
/// </summary>
public sealed class SkillScreenItemIcon : Component
{
    public static readonly Color Upgraded = new(236, 186, 74);
    public static readonly Color NotUpgraded = new(70, 48, 62);
    public static readonly Color Track = new(52, 30, 44);

    [Inject] private ISkillTreeManager m_skillTreeManager = null!;

    public Image? m_skillIconBackground;
    public Image? m_skillIconForeground;
    public Image? m_skillIcon;

    public float Fill => m_skillIconForeground?.FillAmount ?? 0f;
    public bool ShowsLock => m_skillIcon?.Sprite?.Path == "UI/lock";

    public void SetSkill(Skill skill)
    {
        var resources = World.CurrentOrNull?.Resources;
        bool open = m_skillTreeManager.HasAllRequirements(skill);
        if (m_skillIcon != null)
        {
            m_skillIcon.Color = Color.white;
            m_skillIcon.Sprite = resources?.LoadSprite(open ? AttributeText.IconOf(skill.SkillType).icon : "UI/lock");
        }
        if (m_skillIconBackground != null) m_skillIconBackground.Color = open ? Track : NotUpgraded;
        if (m_skillIconForeground != null)
            m_skillIconForeground.FillAmount = open && skill.MaxQuantity > 0 ? m_skillTreeManager.GetSkillLevel(skill) / (float)skill.MaxQuantity : 0f;
    }
}

/// <summary>
/// One skill of the tree: its badge, name, description (or what it still needs), points/maximum, its bonus now and
/// after, and the button that buys its next point for coins, or the mark of a skill at its best. A tap selects it
/// (a locked one refuses: "floating.skill_locked"); a tap on a selected one lets it go. Buying goes through the
/// skill tree's rules, which refuse a locked skill too, save, and announce the new level.
/// </summary>
public sealed class SkillScreenItem : Component
{
    public const string ITEM_PREFIX = "Skill_";
    public const string UPGRADE_PREFIX = "UpgradeSkill_";
    public const float HEIGHT = 236f;
    /// <summary>The card of a skill that may be bought, and of one still locked.</summary>
    public static readonly Color OpenCard = ScreenPalette.Panel;
    public static readonly Color LockedCard = new(52, 36, 48);

    [Inject] private ISkillTreeManager m_skillTreeManager = null!;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    public Image? m_unselectedContainer;
    public Image? m_selectedContainer;
    public Button? m_upgradeButton;
    public Label? m_upgradeValueText;
    public Label? m_skillNameText;
    public Label? m_skillDescriptionText;
    public SkillScreenItemImprove? m_improveContainer;
    public SkillScreenItemIcon? m_iconContainer;
    public Label? m_skillLevelText;
    public GameObject? m_maxedOutContainer;
    public string m_upgradeSound = "Play_Upgrade";
    public string m_wrongSound = "Play_Wrong";
    public string m_selectSound = "Play_Select";
    public string m_resetSelectionSound = "Play_ResetSelection";

    private Button? m_button;
    private Skill? m_skill;
    private bool m_wasSelected;
    private bool m_wasUpgrade;

    /// <summary>The screen that lays the tree out, refreshed as a whole after a selection or a purchase.</summary>
    public SkillTreeScreen? Screen { get; set; }
    public Skill? Skill => m_skill;
    public bool IsSelected => m_selectedContainer?.GameObject.ActiveSelf ?? false;
    public bool UpgradeShown => m_upgradeButton?.GameObject.ActiveSelf ?? false;
    public bool MaxedShown => m_maxedOutContainer?.ActiveSelf ?? false;
    public string LevelText => m_skillLevelText?.Text ?? "";
    public string PriceText => m_upgradeValueText?.Text ?? "";
    public string DescriptionText => m_skillDescriptionText?.Text ?? "";
    public SkillScreenItemImprove? Improve => m_improveContainer;
    public SkillScreenItemIcon? Icon => m_iconContainer;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnSelect);
        m_upgradeButton?.OnClick.AddListener(OnUpgrade);
    }

    public void Constructor(Skill? skill)
    {
        if (skill != null) SetSkill(skill);
    }

    public void SetSkill(Skill skill)
    {
        m_skill = skill;
        GameObject.Name = ITEM_PREFIX + skill.Key;
        if (m_upgradeButton != null) m_upgradeButton.GameObject.Name = UPGRADE_PREFIX + skill.Key;
    }

    public void Refresh()
    {
        if (m_skill is not { } skill) return;
        ResetSelection();
        m_skillNameText?.SetKeyText(skill.SkillName);
        if (m_skillTreeManager.HasAllRequirements(skill)) m_skillDescriptionText?.SetKeyText(skill.SkillDescription);
        else if (skill.SkillRequirement.Skill is { } needed)
            m_skillDescriptionText?.SetKeyText("skill.need_upgrade", I18N.Get(needed.SkillName), skill.SkillRequirement.Level.ToString(CultureInfo.InvariantCulture));
        int points = m_skillTreeManager.GetSkillLevel(skill);
        if (m_skillLevelText != null) m_skillLevelText.Text = points.ToString(CultureInfo.InvariantCulture) + "/" + skill.MaxQuantity.ToString(CultureInfo.InvariantCulture);
        bool more = m_skillTreeManager.CanAdd(skill);
        if (more && m_upgradeValueText != null) m_upgradeValueText.Text = skill.GetCoinNextLevel(points).ToString(CultureInfo.InvariantCulture);
        m_improveContainer?.SetSkill(skill);
        m_iconContainer?.SetSkill(skill);
        m_upgradeButton?.GameObject.SetActive(more);
        // A locked skill's price is there to read, on a muted button that says why when pressed.
        if (m_upgradeButton?.GetComponent<Image>() is { } face) face.Color = m_skillTreeManager.HasAllRequirements(skill) ? GamePalette.Green : ScreenPalette.Plum;
        m_maxedOutContainer?.SetActive(!more);
    }

    /// <summary>The unselected look, tinted by whether the skill may be bought; the reset sound when it was selected.</summary>
    public void ResetSelection()
    {
        if (m_skill is not { } skill) return;
        bool wasShowingSelected = IsSelected;
        m_selectedContainer?.GameObject.SetActive(false);
        if (m_unselectedContainer != null) m_unselectedContainer.Color = m_skillTreeManager.HasAllRequirements(skill) ? OpenCard : LockedCard;
        if (wasShowingSelected && !m_wasUpgrade) m_audioManager?.PostEvent(m_resetSelectionSound, GameObject);
    }

    private void OnSelect()
    {
        if (m_skill is not { } skill) return;
        if (!m_skillTreeManager.HasAllRequirements(skill))
        {
            Say(SkillTreeManager.FLOATING_LOCKED);
            m_audioManager?.PostEvent(m_wrongSound, GameObject);
            return;
        }
        m_wasSelected = IsSelected;
        RefreshAll();
        if (!m_wasSelected) Select(sound: !m_wasUpgrade);
        m_wasSelected = false;
    }

    private void Select(bool sound)
    {
        m_selectedContainer?.GameObject.SetActive(true);
        if (sound) m_audioManager?.PostEvent(m_selectSound, GameObject);
    }

    private void OnUpgrade()
    {
        if (m_skill is not { } skill) return;
        var outcome = m_skillTreeManager.BuyPoint(skill);
        Say(SkillTreeManager.FloatingTextOf(outcome));
        if (outcome != SkillPurchase.BOUGHT)
        {
            m_audioManager?.PostEvent(m_wrongSound, GameObject);
            return;
        }
        m_audioManager?.PostEvent(m_upgradeSound, GameObject);
        m_wasUpgrade = true;
        RefreshAll();
        Select(sound: false);
        m_wasUpgrade = false;
    }

    private void RefreshAll()
    {
        if (Screen != null) Screen.Refresh();
        else Refresh();
    }

    private void Say(string key) => m_floatingTextFactory?.Create(new FloatingText.Data(key, Vector2.Zero));

    public sealed class Factory : Factory<Skill?, SkillScreenItem>
    {
    }
}
