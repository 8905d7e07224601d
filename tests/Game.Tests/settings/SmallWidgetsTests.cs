using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.ScreenFlows;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The rating and feedback panels over the links service, and the attribute tooltip shown on hover.</summary>
public sealed class SmallWidgetsTests : IDisposable
{
    /// <summary>The links as a test sets them: whether the browser opens, and what was asked.</summary>
    private sealed class FakeLinks : IRatingAndFeedback
    {
        public bool Opens = true;
        public int Rated, Sent, Paid;
        public FeedbackState State = FeedbackState.NEVER_OPENED;

        public bool CanRate => true;
        public bool HasFeedbackForm => true;
        public bool TakeRatingPrompt() => true;
        public bool Rate() { Rated++; return Opens; }
        public bool TakeFeedbackPrompt() => true;
        public FeedbackState Feedback => State;
        public void OnFeedbackPanelOpened() { if (State == FeedbackState.NEVER_OPENED) State = FeedbackState.NOT_GIVEN; }

        public bool SendFeedback(out bool rewarded)
        {
            rewarded = false;
            Sent++;
            if (!Opens) return false;
            rewarded = State != FeedbackState.GIVEN;
            if (rewarded) Paid++;
            State = FeedbackState.GIVEN;
            return true;
        }
    }

    private readonly World m_world = new(seed: 1) { RethrowErrors = true };
    private readonly FakeLinks m_links = new();
    private readonly RatingScreen m_rating;
    private readonly FeedbackScreen m_feedback;
    private readonly IDisposable m_current;
    private readonly SavedPlayer m_saved = new("widgets");

    public SmallWidgetsTests()
    {
        m_current = m_world.MakeCurrent();
        var container = new DiContainer();
        new SignalsInstaller().InstallBindings(container);
        container.Bind<IRatingAndFeedback>().FromInstance(m_links).AsSingle();
        var root = ScreenRoot.Create();
        m_rating = RatingScreen.Build(root.Screens);
        m_feedback = FeedbackScreen.Build(root.Screens, null);
        container.InjectGameObject(root.Canvas.GameObject);
        root.Finish();
        Frames(2);
    }

    public void Dispose()
    {
        m_saved.Dispose();
        m_current.Dispose();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_world.Step(1f / 60f);
    }

    private void Press(string button)
    {
        Assert.True(UiQuery.ClickButton(m_world, button), $"no \"{button}\" to press");
        Frames(1);
    }

    [Theory]
    [InlineData(RatingScreen.RATE_BUTTON, 1)]
    [InlineData(RatingScreen.LATER_BUTTON, 0)]
    public void TheRatingPromptOpensThePageOrNotAndCloses(string button, int rated)
    {
        m_rating.Show(new RatingScreenController(), true);
        Frames(2);
        Press(button);
        Frames(30);
        Assert.Equal(rated, m_links.Rated);
        Assert.False(m_rating.IsShown());
    }

    // Paid once: after the form was sent the panel thanks the player and its button pays nothing more.
    [Fact]
    public void TheFeedbackPanelAsksThenThanksAndTheFormPaysOnce()
    {
        m_feedback.Show(null, true);
        Frames(2);
        Assert.Equal(FeedbackState.NOT_GIVEN, m_links.State);
        Assert.NotNull(UiQuery.FindButton(m_world, FeedbackScreen.FORM_BUTTON));
        Assert.Null(UiQuery.FindButton(m_world, FeedbackScreen.FORM_NO_REWARD_BUTTON));

        Press(FeedbackScreen.FORM_BUTTON);
        Assert.Equal(1, m_links.Paid);
        Assert.True(m_feedback.m_thanksText!.GameObject.ActiveSelf);
        Assert.False(m_feedback.m_feedbackText!.GameObject.ActiveSelf);
        Assert.Null(UiQuery.FindButton(m_world, FeedbackScreen.FORM_BUTTON));

        Press(FeedbackScreen.FORM_NO_REWARD_BUTTON);
        Assert.Equal((2, 1), (m_links.Sent, m_links.Paid));
    }

    [Fact]
    public void AFormThatCannotOpenSaysSoAndPaysNothing()
    {
        m_links.Opens = false;
        m_feedback.Show(null, true);
        Frames(2);
        Press(FeedbackScreen.FORM_BUTTON);
        Assert.Equal(0, m_links.Paid);
        Assert.Equal(I18N.Get("screen.feedback.not_opened"), m_feedback.m_resultText!.Text);
        Assert.NotNull(UiQuery.FindButton(m_world, FeedbackScreen.FORM_BUTTON));
    }

    // The real home: the equipment screen's lines say what they give while the mouse rests on them.
    [Fact]
    public void AnAttributeLineShowsItsTooltipWhileThePointerIsOverIt()
    {
        m_current.Dispose();
        m_saved.Write(new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1 });
        var run = m_saved.Launch("--seed", "3");
        var world = run.App.World;
        run.Until(() => world.ActiveScene.Name == GameFlow.HOME_SCENE && UiQuery.FindButton(world, HomeEquipmentEntry.EQUIPMENT_BUTTON) != null);
        Assert.True(UiQuery.ClickButton(world, HomeEquipmentEntry.EQUIPMENT_BUTTON));
        var screen = HeadlessApp.Screen<EquipmentScreen>();
        run.Until(() => HeadlessApp.Stands(screen));
        var line = screen.AttributeInfoScreen!.m_attributeInfoScreenItems[0];
        var tooltip = line.m_tooltipScreen!;
        var r = line.Transform.Rect!.WorldRect();
        Vector2 Window(float dy) => world.Screen.CanvasToWindow(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f + dy));

        world.Input.PushPointer(PointerEventKind.MOVE, Window(0));
        run.Frames(1);
        Assert.True(tooltip.IsShown);
        Assert.Equal(line.m_cardAttribute, tooltip.Subject);
        Assert.Equal(I18N.Get("equipment.attribute." + line.m_cardAttribute.ToString().ToLowerInvariant()), tooltip.TitleText);

        world.Input.PushPointer(PointerEventKind.MOVE, Window(400));
        run.Frames(1);
        Assert.False(tooltip.IsShown);
    }
}
