/*
 * Builds the home view as a tree of UI objects and fills it with the player's progress. The static
 * Build makes the backdrop, act card, level badge and play button with empty texts, and stores the
 * parts that change in the public fields. Start then reads the player and act data once and writes
 * into those fields, so they must be set before Start runs; a null one is passed over. Nothing
 * here listens for changes, so a level gained later does not reach these labels through this code.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The home panel: the hero waiting in the dungeon's doorway, the current act with its progress, the player's
/// level and the play button.
/// </summary>
public sealed class HomePanel : Component
{
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ActsData m_actsData = null!;

    public Label? m_episodeText;
    public Label? m_actNameText;
    public Label? m_stageText;
    /// <summary>
    /// Holds the fill that Bar returns, not the track around it, so hiding the whole bar has to go
    /// through its parent.
    /// </summary>
    public Image? m_actSlider;
    public Label? m_levelText;
    public Image? m_xpSlider;

    public static HomePanel Build(Transform parent, Resources? resources)
    {
        var root = Ui.Stretch(parent, "HomePanel");
        var panel = root.GameObject.AddComponent<HomePanel>();
        // Built first, so that the card, the badge and the button added after it lie over the
        // full-size backdrop.
        BuildBackdrop(root.Transform, resources);

        var card = Ui.Panel(root.Transform, "ActCard", new Vector2(900, 300), new Vector2(0, 580), ScreenPalette.Panel, 44f);
        panel.m_episodeText = Ui.Label(card.Transform, "Episode", "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(800, 60), new Vector2(0, 95));
        panel.m_episodeText.Bold = true;
        panel.m_actNameText = Ui.Label(card.Transform, "ActName", "", 64, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(820, 90), new Vector2(0, 25));
        panel.m_actNameText.Bold = true;
        panel.m_actNameText.OutlineColor = ScreenPalette.Outline;
        panel.m_actNameText.OutlineWidth = 4f;
        panel.m_actNameText.AutoSize = true;
        panel.m_actNameText.AutoSizeMin = Ui.MinFontSize;
        panel.m_actSlider = Bar(card.Transform, "ActProgress", new Vector2(700, 34), new Vector2(0, -55), ScreenPalette.Gold);
        panel.m_stageText = Ui.Label(card.Transform, "Stage", "", 36, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(800, 50), new Vector2(0, -107));
        // Wrapping is needed for the training act, whose description Start puts in this label in
        // place of the stage.
        panel.m_stageText.Wrap = true;
        panel.m_stageText.AutoSize = true;
        panel.m_stageText.AutoSizeMin = Ui.MinFontSize;

        var level = Ui.Panel(root.Transform, "LevelBadge", new Vector2(560, 150), new Vector2(0, -390), ScreenPalette.Band, 40f);
        panel.m_levelText = Ui.Label(level.Transform, "Level", "", 52, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(500, 70), new Vector2(0, 28));
        panel.m_levelText.Bold = true;
        panel.m_xpSlider = Bar(level.Transform, "XpBar", new Vector2(460, 30), new Vector2(0, -38), GamePalette.Xp);

        var play = Ui.Button(root.Transform, UIPlayButton.BUTTON_NAME, "", new Vector2(660, 190), new Vector2(0, -640), GamePalette.Green);
        play.GameObject.AddComponent<UIPlayButton>().m_buttonText = play.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Label>();
        return panel;
    }

    /// <summary>A rounded bar: a dark track and a fill that grows from the left.</summary>
    public static Image Bar(Transform parent, string name, Vector2 size, Vector2 position, Color fill)
    {
        // The track's radius is half its height, which rounds its ends fully, and the fill is 5
        // units smaller on every side. A 700 by 34 bar gets radius 17 and a 690 by 24 fill of
        // radius 12. The fill is the track's child and starts empty.
        var track = Ui.Image(parent, name, size, position, ScreenPalette.Outline, null, ImageShape.ROUNDED);
        track.CornerRadius = size.Y / 2f;
        var bar = Ui.Image(track.Transform, "Fill", size - new Vector2(10, 10), Vector2.Zero, fill, null, ImageShape.ROUNDED);
        bar.CornerRadius = (size.Y - 10) / 2f;
        bar.FillAmount = 0f;
        return bar;
    }

    // Dungeon stone behind, a lit doorway in the middle with the hero standing in it, torches either side.
    private static void BuildBackdrop(Transform parent, Resources? resources)
    {
        Ui.Image(parent, "Backdrop", new Vector2(1080, 1920), Vector2.Zero, new Color(46, 26, 40));
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 5; col++)
            {
                // Odd rows shift by 108, half the 216 column step, so the joints alternate: row 0
                // has its centres from -432 to 432, row 1 from -324 to 540. Bricks are 200 wide,
                // leaving 16 units of wall between neighbours.
                float x = -432 + col * 216 + (row % 2) * 108;
                var brick = Ui.Image(parent, "Brick", new Vector2(200, 96), new Vector2(x, 820 - row * 150), new Color(58, 34, 50), null, ImageShape.ROUNDED);
                brick.CornerRadius = 18f;
                brick.RaycastTarget = false;
            }
        var floor = Ui.Image(parent, "Floor", new Vector2(1080, 760), new Vector2(0, -580), new Color(36, 22, 32));
        floor.RaycastTarget = false;
        var arch = Ui.Image(parent, "Doorway", new Vector2(600, 760), new Vector2(0, 40), ScreenPalette.Outline, null, ImageShape.ROUNDED);
        arch.CornerRadius = 280f;
        // A child of the doorway, so its offset counts from the doorway's centre: 40 units of dark
        // frame stay at the sides, 55 at the top and 15 at the bottom.
        var light = Ui.Image(arch.Transform, "Light", new Vector2(520, 690), new Vector2(0, -20), new Color(92, 58, 62), null, ImageShape.ROUNDED);
        light.CornerRadius = 250f;
        foreach (var x in new[] { -400f, 400f })
        {
            Ui.Image(parent, "TorchGlow", new Vector2(220, 220), new Vector2(x, 200), new Color(236, 186, 74, 60), null, ImageShape.ROUNDED).CornerRadius = 110f;
            Ui.Image(parent, "Torch", new Vector2(34, 110), new Vector2(x, 150), new Color(110, 70, 50), null, ImageShape.ROUNDED).CornerRadius = 12f;
            Ui.Image(parent, "Flame", new Vector2(54, 70), new Vector2(x, 225), ScreenPalette.Gold, null, ImageShape.ROUNDED).CornerRadius = 27f;
        }
        var hero = Ui.Image(parent, "Hero", new Vector2(440, 440), new Vector2(0, 0), Color.white, resources?.LoadSprite("GamePieces/hero/hero"));
        hero.PreserveAspect = true;
        hero.RaycastTarget = false;
    }

    protected override void Start()
    {
        // The training act stands in when no act is found for the player's number. The result can
        // still be null: then the name stays empty and the next line's pattern gives false, as it
        // does for the training act.
        var act = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, true) ?? m_actsData.GetTrainingAct();
        bool real = act is { IsRealAct: true };
        m_episodeText?.SetKeyText("acts.episode", m_playerData.CurrentAct.ToString());
        if (act != null) m_actNameText?.SetKeyText(act.KeyName);
        if (m_stageText != null)
        {
            if (real) m_stageText.SetKeyText("ui.hud.stage", m_playerData.CurrentAct.ToString(), m_playerData.CurrentStage.ToString());
            else
            {
                // No progress bar in the training act: its line of description takes that room, on two lines.
                m_stageText.SetKeyText("acts.fake");
                if (m_stageText.Transform.Rect is { } rect)
                {
                    // The box grows from 50 to 110 high and its centre rises from -107 to -80, so
                    // it spans -25 to -135: just under the act's name and across the room of the
                    // bar hidden below.
                    rect.SizeDelta = new Vector2(rect.SizeDelta.X, 110f);
                    rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -80f);
                }
            }
        }
        if (m_actSlider != null)
        {
            // The parent is the track; switching off the fill alone would leave an empty dark bar.
            m_actSlider.Transform.Parent!.GameObject.SetActive(real);
            // The current stage is not yet beaten, so it does not count: stage 3 of 10 fills 0.2,
            // stage 1 nothing. Max keeps an act with 0 stages from dividing by zero.
            if (real && act != null) m_actSlider.FillAmount = (m_playerData.CurrentStage - 1) / (float)Math.Max(1, act.StagesCount);
        }
        m_levelText?.SetKeyText("screen.home.level", m_playerData.Level.ToString());
        // The share of the experience needed for the next level: 30 of 120 fills a quarter. A
        // requirement of 0 is taken as 1.
        if (m_xpSlider != null) m_xpSlider.FillAmount = m_playerData.Experience / (float)Math.Max(1, m_playerData.GetXpToLevelUp());
    }
}
