/*
 * Shows the result of a run on a canvas of its own, with one button that leads on. Build makes the
 * widgets and fills the fields the other methods rely on, so a panel has to be made through it.
 * ShowVictory and ShowDefeat set the texts and pass to Show, which picks the button and turns
 * m_root on. A click runs Continue, which hides m_root and calls PlayNext. Whether m_root is
 * active is the panel's only record of being open.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The end of a run until the game-over and level-up screens arrive: "Stage cleared" with the run's takings
/// and the way on, or "You fell" and another try. While it shows, the board takes no input.
/// </summary>
public sealed class RunEndPanel : Component, IRunEndPresenter, IScreenStack
{
    private static readonly Color s_dim = new(20, 10, 18, 200);
    private static readonly Color s_panel = new(72, 44, 60);
    private static readonly Color s_cream = new(244, 230, 200);
    private static readonly Color s_gold = new(236, 186, 74);
    private static readonly Color s_teal = new(62, 128, 122);
    private static readonly Color s_red = new(198, 44, 72);

    private GameObject m_root = null!;
    private Label m_title = null!;
    private Label m_body = null!;
    private Button m_next = null!;
    private Button m_again = null!;

    /// <summary>What the buttons do: start the next run (the stage to play follows from the record).</summary>
    public Action? PlayNext { get; set; }

    public bool IsAnyScreenOpen => m_root.ActiveSelf;

    public static RunEndPanel Build()
    {
        var canvas = Ui.Canvas("RunEndCanvas", 50);
        // The component sits on the canvas and not on the dim image that is switched on and off,
        // so hiding m_root leaves the panel's own object active.
        var panel = canvas.GameObject.AddComponent<RunEndPanel>();
        var dim = Ui.Image(canvas.Transform, "Dim", new Vector2(1080, 1920), Vector2.Zero, s_dim);
        panel.m_root = dim.GameObject;
        var box = Ui.Panel(dim.Transform, "Box", new Vector2(860, 700), new Vector2(0, 60), s_panel, 40f);
        panel.m_title = Ui.Label(box.Transform, "Title", "", 96, s_gold, TextAnchor.MIDDLE_CENTER, new Vector2(800, 140), new Vector2(0, 220));
        panel.m_title.Bold = true;
        panel.m_title.OutlineColor = new Color(40, 22, 34);
        panel.m_title.OutlineWidth = 5f;
        panel.m_body = Ui.Label(box.Transform, "Body", "", 48, s_cream, TextAnchor.MIDDLE_CENTER, new Vector2(780, 240), new Vector2(0, 20));
        panel.m_next = Ui.Button(box.Transform, "NextStageButton", I18N.Get("screen.run_end.next_stage"), new Vector2(520, 140), new Vector2(0, -230), s_teal, () => panel.Continue());
        // Same place, size and click action as the next-stage button: the two differ in words and
        // colour, and Show keeps just one of them active.
        panel.m_again = Ui.Button(box.Transform, "PlayAgainButton", I18N.Get("screen.run_end.try_again"), new Vector2(520, 140), new Vector2(0, -230), s_red, () => panel.Continue());
        dim.GameObject.SetActive(false);
        return panel;
    }

    public void ShowVictory(int coins, int diamonds)
    {
        m_title.SetKeyText("screen.run_end.victory_title");
        m_body.SetKeyText("screen.run_end.victory_body", coins.ToString(), diamonds.ToString());
        Show(victory: true);
    }

    public void ShowDefeat()
    {
        m_title.SetKeyText("screen.run_end.defeat_title");
        m_body.SetKeyText("screen.run_end.defeat_body");
        Show(victory: false);
    }

    private void Show(bool victory)
    {
        m_next.GameObject.SetActive(victory);
        m_again.GameObject.SetActive(!victory);
        m_root.SetActive(true);
    }

    private void Continue()
    {
        // Hidden before the callback, so code run by PlayNext finds IsAnyScreenOpen false; hiding
        // afterwards would also close the panel again if that code had just shown it.
        m_root.SetActive(false);
        PlayNext?.Invoke();
    }
}
