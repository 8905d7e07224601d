using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The small notice about the player's save, over whatever the scene shows, in front of the screens: at home
/// it tells what the start found (a save recovered from its copy, a damaged file set aside, a save edited
/// outside the game, a record read in part), once; in any scene, that saving has started to fail. It takes no
/// input but a tap on itself, which puts it away; otherwise it goes by itself after a while.
/// </summary>
public sealed class SaveNoticeBanner : Component
{
    public const float HOME_SECONDS = 10f;
    public const float RUN_SECONDS = 6f;
    public const float FADE_SECONDS = 0.4f;
    public const int SORTING_ORDER = 60;
    public const string BUTTON_NAME = "SaveNotice";

    [Inject] private SaveNotices m_notices = null!;
    [Inject] private OnSaveNoticeSignal m_onSaveNotice = null!;

    /// <summary>Home shows what waits for the home screen; a run only what happens now.</summary>
    public bool m_showsHomeNotices;
    public GameObject? m_panel;
    public Label? m_text;
    public CanvasGroup? m_group;

    private float m_hideAt;
    private bool m_listening;

    /// <summary>True while the notice is up (fading out included).</summary>
    public bool IsShowing => m_panel is { ActiveSelf: true };

    /// <summary>What the notice says (already in the player's language).</summary>
    public string Text => m_text?.Text ?? "";

    protected override void Start()
    {
        m_onSaveNotice.Listen(OnSaveNotice);
        m_listening = true;
        var keys = new List<string>();
        if (m_showsHomeNotices) keys.AddRange(m_notices.TakeForHome());
        if (m_notices.TakeNow() is { } now) keys.Add(now);
        if (keys.Count > 0) Show(keys, m_showsHomeNotices ? HOME_SECONDS : RUN_SECONDS);
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_listening = false;
        m_onSaveNotice.Unlisten(OnSaveNotice);
    }

    private void OnSaveNotice(OnSaveNoticeSignal.Args args)
    {
        if (!IsAlive) return;
        m_notices.TakeNow();
        Show(new[] { args.Key }, RUN_SECONDS);
    }

    private void Show(IReadOnlyList<string> keys, float seconds)
    {
        if (m_panel == null || m_text == null) return;
        m_text.Text = string.Join("\n", keys.Select(k => I18N.Get(k)));
        World.Tweens.Kill(this);
        if (m_group != null) m_group.Alpha = 1f;
        m_panel.SetActive(true);
        m_hideAt = World.Time.UnscaledTime + seconds;
        foreach (var key in keys) Log.Info(nameof(SaveNoticeBanner), nameof(Show), key);
    }

    protected override void Update()
    {
        if (!IsShowing || World.Time.UnscaledTime < m_hideAt) return;
        m_hideAt = float.MaxValue;
        PutAway();
    }

    /// <summary>Fades the notice out (a tap on it, or its time is up).</summary>
    public void PutAway()
    {
        if (!IsShowing) return;
        if (m_group == null)
        {
            m_panel!.SetActive(false);
            return;
        }
        m_group.TweenFade(0f, FADE_SECONDS).SetTarget(this).OnComplete(() => m_panel?.SetActive(false));
    }

    /// <summary>
    /// The notice's own canvas, in front of the screens, with the panel at <paramref name="y"/> (canvas units from
    /// the centre): at home over the hero's arch, in a run over the goal bar, away from what the player taps.
    /// </summary>
    public static SaveNoticeBanner Build(bool home, float y)
    {
        var canvas = Ui.Canvas("SaveNoticeCanvas", SORTING_ORDER);
        canvas.SortingLayer = ScreenRoot.SORTING_LAYER + 1;
        var banner = canvas.GameObject.AddComponent<SaveNoticeBanner>();
        banner.m_showsHomeNotices = home;
        // A gold rim sets the notice apart from the panels under it.
        var panel = Ui.Panel(canvas.Transform, "Notice", new Vector2(1000, 270), new Vector2(0, y), ScreenPalette.Gold, 40f);
        Ui.Panel(panel.Transform, "Inside", new Vector2(984, 254), Vector2.Zero, ScreenPalette.Panel, 34f).RaycastTarget = false;
        var button = panel.GameObject.AddComponent<Button>();
        panel.GameObject.Name = BUTTON_NAME;
        button.PressedScale = 1f;
        button.OnClick.AddListener(banner.PutAway);
        banner.m_group = Ui.Group(panel.GameObject);
        var text = Ui.Label(panel.Transform, "Text", "", 40, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(920, 230), Vector2.Zero);
        text.Wrap = true;
        text.Bold = true;
        text.AutoSize = true;
        text.AutoSizeMin = Ui.MinFontSize;
        banner.m_text = text;
        banner.m_panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return banner;
    }
}
