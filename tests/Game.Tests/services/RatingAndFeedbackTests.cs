/*
 * Checks when the rating and feedback prompts may be taken, which links are accepted and when the
 * reward is paid. Links builds a small container around the shared fields (preferences, player
 * record, recording opener) and returns the service; the tests then ask it and read the same
 * fields to see what it changed. xUnit makes a new instance of the test class for each case, so
 * flags and opened addresses do not carry over. The last test puts the same questions to the
 * headless app through ServicesApp.
 */
using Quorvath.App;
using Quorvath.Engine.Desktop;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>The addresses handed to the browser; each opening succeeds unless told otherwise.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Works { get; set; } = true;

    public bool Open(Uri url)
    {
        // A failed opening leaves no entry, so the list counts successes. AbsoluteUri is the
        // normalised text; PAGE and FORM compare equal to it because they are already written in
        // that form.
        if (Works) Opened.Add(url.AbsoluteUri);
        return Works;
    }
}

/// <summary>When the rating and feedback prompts may show, and what their buttons do.</summary>
public sealed class RatingAndFeedbackTests : IDisposable
{
    private const string PAGE = "https://quorvath.example/game";
    private const string FORM = "https://forms.quorvath.example/feedback?from=game";
    private readonly TempPrefs m_prefs = new();
    /// <summary>
    /// Act 1 stage 3 is where the rating prompt is due, so tests of other places must move the
    /// player. With no diamonds at the start, the balance equals what was paid.
    /// </summary>
    private readonly PlayerData m_player = new() { CurrentAct = 1, CurrentStage = 3, HardCurrency = 0 };
    private readonly RecordingUrlOpener m_opener = new();
    private DiContainer? m_c;

    public void Dispose()
    {
        // The container goes before the preferences it was given. It is null when a test never
        // called Links.
        m_c?.Dispose();
        m_prefs.Dispose();
    }

    /// <summary>
    /// Call it once per test: a second call would overwrite m_c, and Dispose would then miss the
    /// first container.
    /// </summary>
    private IRatingAndFeedback Links(string rating = PAGE, string feedback = FORM, string hosts = "quorvath.example, forms.quorvath.example")
    {
        m_c = new DiContainer();
        new SignalsInstaller().InstallBindings(m_c);
        m_c.Bind<IGamePrefs>().FromInstance(m_prefs.Prefs).AsSingle();
        m_c.Bind<IPlayerData>().FromInstance(m_player).AsSingle();
        m_c.Bind<GameSettings>().FromInstance(new GameSettings { m_quantityDiamondsFeedbackReward = 25 }).AsSingle();
        m_c.Bind<ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        m_c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        m_c.Bind<IUrlOpener>().FromInstance(m_opener).AsSingle();
        m_c.Bind<LinkSettings>().FromInstance(new LinkSettings(rating, feedback, hosts)).AsSingle();
        m_c.Bind<IRatingAndFeedback>().To<RatingAndFeedback>().AsSingle();
        m_c.Start();
        return m_c.Resolve<IRatingAndFeedback>();
    }

    /// <summary>
    /// The refused links each break one thing: the scheme, the host, a host that merely begins with
    /// the allowed one (a prefix check would let it through), user information before the host, or
    /// no scheme at all.
    /// </summary>
    [Theory]
    [InlineData(PAGE, true)]
    [InlineData("", false)]
    [InlineData("http://quorvath.example/game", false)]
    [InlineData("https://elsewhere.example/game", false)]
    [InlineData("https://quorvath.example.elsewhere.example/", false)]
    [InlineData("https://user@quorvath.example/", false)]
    [InlineData("quorvath.example/game", false)]
    public void OnlyAnHttpsLinkOnTheGamesHostsIsOffered(string url, bool offered)
    {
        var lines = new List<string>();
        IRatingAndFeedback links;
        // The capture ends once the service is built, so the refusal counted below has to be
        // logged while Links runs, not by the later calls.
        using (Engine.Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            links = Links(rating: url);
        Assert.Equal(offered, links.CanRate);
        Assert.Equal(offered, links.TakeRatingPrompt());
        Assert.Equal(offered, links.Rate());
        Assert.Equal(offered ? new[] { PAGE } : Array.Empty<string>(), m_opener.Opened);
        // A link that is set but refused says why, once; no link at all says nothing.
        Assert.Equal(!offered && url.Length > 0 ? 1 : 0, lines.Count);
    }

    [Fact]
    public void NoHostsNoLinks()
    {
        // Both default links are well formed, so it is the empty host list that turns them down.
        using (Engine.Log.CaptureOnThisThread((_, _) => { }))
        {
            var links = Links(hosts: "");
            Assert.False(links.CanRate);
            Assert.False(links.HasFeedbackForm);
        }
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(1, 2, false)]
    [InlineData(1, 4, false)]
    [InlineData(2, 3, false)]
    public void TheRatingPromptShowsOnceAtActOneStageThree(int act, int stage, bool shown)
    {
        (m_player.CurrentAct, m_player.CurrentStage) = (act, stage);
        var links = Links();
        Assert.Equal(shown, links.TakeRatingPrompt());
        // Taking the prompt spends it, so the second call is false even where the first was true.
        Assert.False(links.TakeRatingPrompt());
        // The flag stays unset when nothing was shown, which leaves the prompt for a player who
        // has yet to reach the stage.
        Assert.Equal(shown, m_prefs.Prefs.RatingPromptShown);
    }

    // The panel opened on every home load from act 2 on, even once the form was sent: now once, remembered.
    [Fact]
    public void TheFeedbackPromptOpensOnceFromActTwoOn()
    {
        var links = Links();
        // A refusal in act 1 must not spend the prompt. The same service grants it after the
        // record changes, so the act is read at the call and not when the service is built.
        Assert.False(links.TakeFeedbackPrompt());
        (m_player.CurrentAct, m_player.CurrentStage) = (2, 1);
        Assert.True(links.TakeFeedbackPrompt());
        Assert.False(links.TakeFeedbackPrompt());
        m_player.CurrentStage = 4;
        Assert.False(links.TakeFeedbackPrompt());
        Assert.True(m_prefs.Prefs.FeedbackPromptShown);
    }

    [Fact]
    public void ASentFormIsNeverPromptedFor()
    {
        m_player.CurrentAct = 3;
        var links = Links();
        // Act 3 would be due a prompt and none was taken yet, so the refusal that follows comes
        // from the sent form.
        Assert.True(links.SendFeedback(out _));
        Assert.False(links.TakeFeedbackPrompt());
    }

    [Fact]
    public void TheFormPaysItsRewardOnceAndOnlyWhenItOpened()
    {
        var links = Links();
        Assert.Equal(FeedbackState.NEVER_OPENED, links.Feedback);
        links.OnFeedbackPanelOpened();
        Assert.Equal(FeedbackState.NOT_GIVEN, links.Feedback);

        // A browser that fails to open must cost nothing: no reward, and the state stays NOT_GIVEN
        // so that a later try can still be paid.
        m_opener.Works = false;
        Assert.False(links.SendFeedback(out var rewarded));
        Assert.Equal((false, 0, FeedbackState.NOT_GIVEN), (rewarded, m_player.HardCurrency, links.Feedback));

        m_opener.Works = true;
        Assert.True(links.SendFeedback(out rewarded));
        Assert.Equal((true, 25, FeedbackState.GIVEN), (rewarded, m_player.HardCurrency, links.Feedback));
        // Sending again opens the form and returns true, but the balance stays at 25 because the
        // state is already GIVEN.
        Assert.True(links.SendFeedback(out rewarded));
        Assert.Equal((false, 25), (rewarded, m_player.HardCurrency));
        links.OnFeedbackPanelOpened();
        Assert.Equal(FeedbackState.GIVEN, links.Feedback);
        // Three sends, two entries: the failed one was not recorded.
        Assert.Equal(new[] { FORM, FORM }, m_opener.Opened);
    }

    [Fact]
    public void WithoutAFormNothingIsPromptedOpenedOrPaid()
    {
        // Act 2 makes the prompt due, so the missing form is the reason it is withheld.
        m_player.CurrentAct = 2;
        var links = Links(feedback: "");
        Assert.False(links.HasFeedbackForm);
        Assert.False(links.TakeFeedbackPrompt());
        Assert.False(links.SendFeedback(out var rewarded));
        Assert.Equal((false, 0), (rewarded, m_player.HardCurrency));
        Assert.Empty(m_opener.Opened);
    }

    // This build names no links: neither prompt is shown, and headless nothing would reach a browser anyway.
    [Fact]
    public void TheShippedBuildWithoutLinksShowsNoPrompt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvath-links-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var s = new ServicesApp(dir, "--seed", "3", "--act", "2", "--stage", "1");
            var links = s.App.Project.Container.Resolve<IRatingAndFeedback>();
            // The || stops at the first true, so the prompt is taken only when neither link
            // exists; at act 2 it would otherwise be due.
            Assert.False(links.CanRate || links.HasFeedbackForm || links.TakeFeedbackPrompt());
            Assert.IsType<NoUrlOpener>(s.App.Project.Container.Resolve<IUrlOpener>());
        }
        finally
        {
            // The app is disposed on leaving the try block, before its directory is deleted. A
            // directory still in use is left behind without failing the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
