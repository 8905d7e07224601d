using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Settings;

/// <summary>
/// Large text, screen by screen as a player opens them, in both languages: every text that fits its place at the
/// normal size still fits at large, and no two texts that stand apart at normal run into each other at large.
/// </summary>
public sealed class TextSizeLayoutTests : IDisposable
{
    private readonly SavedPlayer m_saved = new("textsize");
    private readonly List<string> m_faults = new();
    private int m_labelsChecked;

    public void Dispose() => m_saved.Dispose();

    private ServicesApp App => m_saved.App!;
    private World World => App.App.World;
    private IGamePrefs Prefs => App.App.Project.Container.Resolve<IGamePrefs>();

    private readonly record struct Shown(Label Label, RectF Place, RectF Text)
    {
        /// <summary>The part of the text in sight (inside the masks above it).</summary>
        public RectF Seen { get; init; }

        public bool Fits => Text.width <= Place.width + 1f && Text.height <= Place.height + 1f;
    }

    /// <summary>The texts on the interface now, each with its place and where its text lies, in canvas units.</summary>
    private static List<Shown> Texts(World world)
    {
        var shown = new List<Shown>();
        foreach (var label in world.FindObjectsOfType<Label>())
        {
            if (!label.GameObject.ActiveInHierarchy || !label.Enabled || label.Text.Length == 0 || label.Color.a == 0) continue;
            if (label.Transform.Rect is not { } rect) continue; // the cards' own numbers live on the board
            var place = rect.WorldRect();
            var layout = label.GetLayout();
            var scale = label.Transform.LossyScale;
            float w = layout.Size.X * MathF.Abs(scale.X), h = layout.Size.Y * MathF.Abs(scale.Y);
            int a = (int)label.Alignment;
            float hx = (a % 3) * 0.5f, vy = (a / 3) * 0.5f;
            var text = new RectF(place.x + (place.width - w) * hx, place.yMax - (place.height - h) * vy - h, w, h);
            // What a faded group hides or a list's mask cuts away is not on screen.
            float alpha = 1f;
            var seen = text;
            for (var t = label.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
                if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } && t.Rect is { } mask) seen = Clip(seen, mask.WorldRect());
            }
            if (alpha < 0.05f || seen.width <= 0f || seen.height <= 0f || Covered(world, label, seen)) continue;
            shown.Add(new Shown(label, place, text) { Seen = seen });
        }
        return shown;
    }

    // A text under another canvas drawn above it (the menu bar over a list's last rows) is out of sight.
    private static bool Covered(World world, Label label, RectF seen)
    {
        var centre = world.Screen.CanvasToWindow(new System.Numerics.Vector2(seen.x + seen.width / 2, seen.y + seen.height / 2));
        var hit = EventSystem.For(world).RaycastUI(centre);
        var own = label.GetComponentInParent<Canvas>();
        var over = hit?.GetComponentInParent<Canvas>();
        if (own == null || over == null || ReferenceEquals(own, over)) return false;
        return (over.SortingLayer, over.SortingOrder).CompareTo((own.SortingLayer, own.SortingOrder)) > 0;
    }

    private static RectF Clip(RectF a, RectF b)
    {
        float x = MathF.Max(a.x, b.x), y = MathF.Max(a.y, b.y);
        return new RectF(x, y, MathF.Max(0f, MathF.Min(a.xMax, b.xMax) - x), MathF.Max(0f, MathF.Min(a.yMax, b.yMax) - y));
    }

    private static bool Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return w > 2f && h > 2f;
    }

    private static string Name(Label l) => $"{l.Transform.Parent?.GameObject.Name}/{l.GameObject.Name} \"{l.Text}\"";

    /// <summary>Looks at what is on screen at normal and at large text, and keeps what large text broke.</summary>
    private void Check(string where)
    {
        Prefs.TextSize = TextSize.NORMAL;
        App.Frames(1);
        var normal = Texts(World);
        Prefs.TextSize = TextSize.LARGE;
        App.Frames(1);
        Assert.Equal(Screens.TextSizeSettings.LARGE_SCALE, Ui.TextScale(World));
        var large = Texts(World);
        var before = normal.ToDictionary(s => s.Label);
        m_labelsChecked += large.Count;
        for (int i = 0; i < large.Count; i++)
        {
            var s = large[i];
            if (!before.TryGetValue(s.Label, out var n)) continue;
            if (n.Fits && !s.Fits) m_faults.Add($"{where}: {Name(s.Label)} no longer fits its place");
            for (int j = i + 1; j < large.Count; j++)
            {
                var o = large[j];
                if (!before.TryGetValue(o.Label, out var m)) continue;
                if (Overlap(s.Seen, o.Seen) && !Overlap(n.Seen, m.Seen)) m_faults.Add($"{where}: {Name(s.Label)} runs into {Name(o.Label)}");
            }
        }
    }

    private void Settle() => App.Until(() => ScreenManager.Stack.All(HeadlessAppStands), 240);

    private static bool HeadlessAppStands(IUIScreen s) => s.IsShown() && !s.IsShowing();

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Spanish)]
    public void LargeTextKeepsEveryScreensTextsWholeAndApart(SystemLanguage language)
    {
        m_saved.Write(new PlayerData { CurrentAct = 2, CurrentStage = 2, LastStagePlayed = 8, SoftCurrency = 12345, HardCurrency = 678, Keys = 3 });
        var app = m_saved.Launch("--seed", "3", "--skip-tutorials");
        app.Until(() => app.SceneName == GameFlow.HOME_SCENE && UiQuery.FindButton(World, UIMenuButtons.SETTINGS_BUTTON) != null);
        app.Until(() => World.FindObjectOfType<SplashTransition>() is not { IsShowing: true });
        Prefs.Language = language;
        app.Frames(2);
        Check("home");

        foreach (var panel in new[] { UIMenuButtons.SHOP_BUTTON, UIMenuButtons.EQUIPMENT_BUTTON, UIMenuButtons.LEADERBOARD_BUTTON, UIMenuButtons.SETTINGS_BUTTON })
        {
            app.Click(panel);
            Settle();
            Check(panel);
        }
        foreach (var page in Enum.GetValues<SettingsScreen.Page>())
        {
            app.Click(SettingsScreen.TabButton(page));
            Check("settings " + page);
        }
        app.Click(UIMenuButtons.HOME_BUTTON);
        Settle();

        // A run, its end lost: the offer of a revive, then the way on.
        app.Click(UIPlayButton.BUTTON_NAME);
        app.Until(() => app.InRun, 600);
        Check("run");
        var scene = SceneContext.Of(World.ActiveScene)!;
        var board = scene.Resolve<CardBoardManager>();
        board.PlayerElement!.HpPoints = 0;
        board.IsMoving = true;
        scene.Resolve<OnPlayerDeadSignal>().Fire(new OnPlayerDeadSignal.Args(3));
        Settle();
        Check("game over, the revive offered");
        app.Click(GameOverScreen.GIVE_UP_BUTTON);
        app.Frames(90);
        Check("game over, lost");

        Assert.True(m_labelsChecked > 150, $"only {m_labelsChecked} texts looked at");
        Assert.True(m_faults.Count == 0, string.Join("\n", m_faults));
    }
}
