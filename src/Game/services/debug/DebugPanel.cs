using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Screens;

namespace Quorvath.Services;

/// <summary>
/// The testers' panel along the bottom of the window, under the board: every value of <see cref="DebugOptions"/> with buttons to
/// change it and every action as a button, shown by the names testers know them by. Over a run it has its say on
/// the board's input while open: a tap on a card shows what the card is instead of visiting it, while the keys
/// still move the hero, so the effect of an option can be watched.
/// </summary>
public sealed class DebugPanel : Component, IBoardInputMode
{
    public const string PANEL_NAME = "DebugPanel";
    public const string BUTTON_PREFIX = "Debug";
    /// <summary>Above the screens' layer: the panel stays on top of whatever is open.</summary>
    public const int SORTING_LAYER = ScreenRoot.SORTING_LAYER + 1;

    private const float ROW = 100f;
    private const float WIDTH = 1000f;
    // Clear of a 4 × 4 board: the rest scrolls with the wheel or a drag.
    private const float VIEW_HEIGHT = 380f;
    private const float PANEL_HEIGHT = VIEW_HEIGHT + 100f;
    private const float FONT = 32f;

    private static readonly Color Back = new(30, 16, 26, 235);
    private static readonly CardType[] s_cardTypes = Enum.GetValues<CardType>();

    private DebugOptions m_options = null!;
    private BoardInputRouter? m_router;
    private readonly List<(Label label, Func<string> text)> m_values = new();
    private Label? m_inspected;
    private Action<string>? m_onValue;

    /// <summary>The card a tap on the board last showed, as the panel shows it.</summary>
    public string Inspected => m_inspected?.Text ?? "";

    /// <summary>Builds the panel in the scene that is playing; over a run it answers the board's input while it is open.</summary>
    public static DebugPanel Build(World world, DebugOptions options)
    {
        var canvas = Ui.Canvas(PANEL_NAME, 0);
        canvas.SortingLayer = SORTING_LAYER;
        // Off while it is put together: it takes the board's input when it comes on, with everything in place.
        canvas.GameObject.SetActive(false);
        var panel = canvas.GameObject.AddComponent<DebugPanel>();
        panel.m_options = options;
        panel.m_router = SceneContext.Of(world.ActiveScene)?.TryResolve<BoardInputRouter>();
        panel.Layout(canvas.Transform);
        canvas.GameObject.SetActive(true);
        return panel;
    }

    private void Layout(Transform canvas)
    {
        var back = Ui.Panel(canvas, "Panel", new Vector2(WIDTH + 40, PANEL_HEIGHT), new Vector2(0, -Screen.ReferenceHeight / 2 + PANEL_HEIGHT / 2 + 6), Back, 28f).Transform;
        var title = Ui.Label(back, "Title", "Testers' options  (F1 closes, the wheel scrolls)", 32, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER,
            new Vector2(WIDTH, 56), new Vector2(0, PANEL_HEIGHT / 2 - 38));
        title.Bold = true;

        var o = m_options;
        var rows = new List<Action<Transform, float>>
        {
            (t, y) => Stepper(t, y, nameof(o.RealStage), () => o.RealStage.ToString(), d => o.RealStage += d, 1, nameof(o.LoadStage), o.LoadStage),
            (t, y) => Stepper(t, y, nameof(o.Act), () => o.Act.ToString(), d => o.Act += d, 1, null, null),
            (t, y) => Stepper(t, y, nameof(o.Stage), () => o.Stage.ToString(), d => o.Stage += d, 1, nameof(o.LoadAct), o.LoadAct),
            (t, y) => Stepper(t, y, nameof(o.XpToAdd), () => o.XpToAdd.ToString(), d => o.XpToAdd += d, 10, nameof(o.AddExp), o.AddExp),
            (t, y) => Stepper(t, y, nameof(o.IsImmortal), () => o.IsImmortal ? "on" : "off", _ => o.IsImmortal = !o.IsImmortal, 1, null, null),
            (t, y) => Stepper(t, y, nameof(o.CardQuantity), () => o.CardQuantity.ToString(), d => o.CardQuantity += d, 1, nameof(o.AddCard), o.AddCard),
            (t, y) => Stepper(t, y, nameof(o.CardKey), () => o.CardKey, d => o.CardKey = Cycle(o.CardKeys, o.CardKey, d), 1, nameof(o.AddAllCards), o.AddAllCards),
            (t, y) => Stepper(t, y, nameof(o.ForcedCard), () => o.ForcedCard.ToString(), d => o.ForcedCard = Cycle(s_cardTypes, o.ForcedCard, d), 1, nameof(o.ForceDrop), o.ForceDrop),
            (t, y) => Actions(t, y, (nameof(o.ForceDropChest), o.ForceDropChest), (nameof(o.ThrowRuntimeError), o.ThrowRuntimeError)),
            (t, y) => Actions(t, y, (nameof(o.AddKey), o.AddKey), (nameof(o.RemoveKey), o.RemoveKey)),
            (t, y) => Actions(t, y, (nameof(o.AddCoin), o.AddCoin), (nameof(o.RemoveCoin), o.RemoveCoin)),
            (t, y) => Actions(t, y, (nameof(o.AddDiamond), o.AddDiamond), (nameof(o.RemoveDiamond), o.RemoveDiamond)),
            (t, y) => Actions(t, y, (nameof(o.ClearPreferences), o.ClearPreferences)),
        };
        float contentHeight = rows.Count * ROW + ROW;
        var scroll = Ui.ScrollView(back, "Options", new Vector2(WIDTH, VIEW_HEIGHT), new Vector2(0, -30), new Vector2(WIDTH, contentHeight));
        var content = scroll.Content!.Transform;
        for (int i = 0; i < rows.Count; i++) rows[i](content, contentHeight / 2 - ROW / 2 - i * ROW);
        m_inspected = Ui.Label(content, "Inspected", "Tap a card to see it", FONT, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT,
            new Vector2(WIDTH - 40, ROW - 10), new Vector2(0, contentHeight / 2 - ROW / 2 - rows.Count * ROW));
        m_inspected.AutoSize = true;
        m_inspected.AutoSizeMin = Ui.MinFontSize;
    }

    private void Stepper(Transform parent, float y, string name, Func<string> value, Action<int> step, int by, string? action, Action? run)
    {
        var label = Ui.Label(parent, name, "", FONT, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(500, ROW - 10), new Vector2(-230, y));
        label.AutoSize = true;
        label.AutoSizeMin = Ui.MinFontSize;
        m_values.Add((label, () => $"{name}: {value()}"));
        Button(parent, name + "Down", "-", new Vector2(90, 80), new Vector2(80, y), () => step(-by));
        Button(parent, name + "Up", "+", new Vector2(90, 80), new Vector2(180, y), () => step(by));
        if (action != null && run != null) Button(parent, action, action, new Vector2(250, 80), new Vector2(365, y), run);
    }

    private void Actions(Transform parent, float y, params (string name, Action run)[] actions)
    {
        float width = (WIDTH - 40) / actions.Length;
        for (int i = 0; i < actions.Length; i++)
            Button(parent, actions[i].name, actions[i].name, new Vector2(width - 20, 80), new Vector2(-(WIDTH - 40) / 2 + width * (i + 0.5f), y), actions[i].run);
    }

    private void Button(Transform parent, string name, string text, Vector2 size, Vector2 position, Action run)
    {
        var button = Ui.Button(parent, BUTTON_PREFIX + name, text, size, position, ScreenPalette.Plum, () =>
        {
            run();
            ShowValues();
        });
        if (button.GetComponentInChildren<Label>() is { } label) label.FontSize = FONT;
    }

    private static T Cycle<T>(IReadOnlyList<T> items, T current, int direction)
    {
        if (items.Count == 0) return current;
        int at = -1;
        for (int i = 0; i < items.Count; i++)
            if (EqualityComparer<T>.Default.Equals(items[i], current)) at = i;
        return items[((at < 0 ? 0 : at + Math.Sign(direction)) % items.Count + items.Count) % items.Count];
    }

    private void ShowValues()
    {
        foreach (var (label, text) in m_values)
            if (label.IsAlive) label.Text = text();
    }

    protected override void OnEnable()
    {
        m_onValue ??= _ => ShowValues();
        m_options.ValueChanged += m_onValue;
        m_router?.Push(this);
        ShowValues();
    }

    protected override void OnDisable()
    {
        if (m_onValue != null) m_options.ValueChanged -= m_onValue;
        m_router?.Remove(this);
    }

    public BoardInputVerdict Filter(in BoardInput input) => input.Kind == BoardInputKind.TAP ? BoardInputVerdict.TAKE : BoardInputVerdict.PASS;

    public void Take(in BoardInput input)
    {
        if (input.Card is not { } card || m_inspected == null) return;
        m_inspected.Text = $"Card ({card.MatrixPosition.x}, {card.MatrixPosition.y}): {Board.CardKinds.Of(card)} {card.AssetName} \"{card.TextField?.Text}\"";
    }

    public override string ToString() => "the testers' panel";
}
