using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// A label over the bag button that announces a full bag ("OnBagFull") and a bag with room again
/// ("OnBagEmpty"): it says so, and its effect runner plays the named effect (data: "Effects/BagFullText": it
/// shows, holds a moment and fades).
/// </summary>
public sealed class UIBagFullText : Component
{
    public const string ON_BAG_FULL = "OnBagFull";
    public const string ON_BAG_EMPTY = "OnBagEmpty";
    public const string EFFECTS = "BagFullText";

    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private OnHarmfulSpellCollectedSignal m_onHarmfulSpellCollectedSignal = null!;
    [Inject] private OnUseKnifeSignal m_onUseKnifeSignal = null!;

    public Label? m_label;
    public EffectRunner? m_effects;

    private bool m_subscribed;

    /// <summary>The effect run last, or null.</summary>
    public string? LastEffect { get; private set; }
    public int EffectsRun { get; private set; }

    [Inject]
    private void Subscribe()
    {
        if (m_subscribed) return;
        m_subscribed = true;
        m_onHarmfulSpellCollectedSignal.Listen(OnCollected);
        m_onUseKnifeSignal.Listen(OnUsed);
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        m_onHarmfulSpellCollectedSignal.Unlisten(OnCollected);
        m_onUseKnifeSignal.Unlisten(OnUsed);
    }

    private void OnCollected(OnHarmfulSpellCollectedSignal.Args args)
    {
        if (m_storageManager.Quantity() == m_storageManager.BagMaxCapacity) Run(ON_BAG_FULL);
    }

    private void OnUsed(OnUseKnifeSignal.Args args)
    {
        if (m_storageManager.Quantity() == m_storageManager.BagMaxCapacity - 1) Run(ON_BAG_EMPTY);
    }

    /// <summary>Runs a named effect: the label shows the bag's state and fades.</summary>
    public void Run(string effect)
    {
        LastEffect = effect;
        EffectsRun++;
        if (m_label == null) return;
        if (effect == ON_BAG_FULL) m_label.SetKeyText(HarmfulSpellElement.BAG_FULL_TEXT);
        else m_label.Text = $"{m_storageManager.Quantity()}/{m_storageManager.BagMaxCapacity}";
        m_label.GameObject.SetActive(true);
        m_effects?.DoEffect(effect);
    }

    /// <summary>The label above the bag button at <paramref name="position"/>.</summary>
    public static UIBagFullText Build(Transform parent, Vector2 position)
    {
        var rect = Ui.Rect(parent, "BagFullText", new Vector2(420, 70), position);
        var text = rect.GameObject.AddComponent<UIBagFullText>();
        text.m_label = Ui.AddLabel(rect, "", 40, new Color(255, 214, 90));
        text.m_label.Bold = true;
        text.m_label.OutlineColor = Ui.OutlineColor;
        text.m_label.OutlineWidth = 3f;
        text.m_label.Alpha = 0f;
        text.m_effects = rect.GameObject.AddComponent<EffectRunner>();
        EffectLibrary.Attach(rect.GameObject, EFFECTS);
        return text;
    }
}
