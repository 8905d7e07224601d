using System.Globalization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Screens;

/// <summary>
/// The stage's conversations (at its start, at its end, the first hit) on the dialog screen. With the tutorials
/// skipped (<c>--skip-tutorials</c>) they are skipped too: the game goes on as when they are read.
/// </summary>
public sealed class StageDialogs : IStageDialogScreen
{
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject(Optional = true)] private TutorialManager? m_tutorials;

    public void ShowDialogues(IReadOnlyList<Dialog> dialogues) => ShowDialogues(dialogues, () => { });

    public void ShowDialogues(IReadOnlyList<Dialog> dialogues, Action onDone)
    {
        if (m_tutorials is { SkipsAll: true } || dialogues.Count == 0 || m_screens.GetScreen<DialogScreen>() is not { } screen)
        {
            onDone();
            return;
        }
        screen.Show(new DialogScreenController(dialogues, onDone, false), false);
    }
}

/// <summary>
/// The boss's balloon over the board when it comes on an act's last stage: "balloon.act_boss_" and the act, with
/// its button and no dim; it waits for a conversation on screen to end first. Hidden by the board a few moves
/// later or when the boss dies.
/// </summary>
public sealed class BossBalloon : IBossBalloon
{
    public const string KEY_PREFIX = "balloon.act_boss_";

    [Inject] private IScreenNavigator m_screens = null!;

    private BalloonScreenController? m_shown;
    private int m_shows;

    public void Show(int act)
    {
        var key = KEY_PREFIX + act.ToString(CultureInfo.InvariantCulture);
        var text = I18N.Get(key);
        if (text == key)
        {
            Log.Error(nameof(CardBoardManager), "ShowBossBalloonScreen", "Dialog key not found");
            return;
        }
        int show = ++m_shows;
        ShowWhenFree(show, text);
    }

    private void ShowWhenFree(int show, string text)
    {
        if (show != m_shows) return;
        if (m_screens.GetScreen<DialogScreen>() is { } dialog && (dialog.IsShown() || dialog.IsShowing()))
        {
            Coroutiner.WaitOneFrame(() => ShowWhenFree(show, text));
            return;
        }
        var balloon = m_screens.GetScreen<BalloonScreen>();
        if (balloon == null) return;
        m_shown = new BalloonScreenController(new[] { text }, true, BalloonScreen.BOARD_POSITION, null, false, false);
        balloon.Show(m_shown, false);
    }

    public void Hide()
    {
        // A balloon still waiting for its turn never shows.
        m_shows++;
        if (m_shown == null) return;
        var balloon = m_screens.GetScreen<BalloonScreen>();
        if (balloon != null && ReferenceEquals(balloon.ScreenController, m_shown) && (balloon.IsShown() || balloon.IsShowing())) balloon.Hide(false);
        m_shown = null;
    }
}
