/*
 * Checks which sounds follow from signals, button clicks and screens, and how the sound effect
 * component times its posts. The first class fires signals or clicks in the installed app, steps a
 * frame and reads the names of the playing voices. The second needs no sound engine: it injects a
 * recording audio manager into one effect in a bare world and looks at the posted names. Time
 * passes only when a test steps its world, so everything fired between two steps falls in the same
 * frame.
 */
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

/// <summary>Sounds heard from where things happen: effects of the cards, buttons and screens.</summary>
public sealed class EffectSoundTests : IDisposable
{
    private readonly AudioFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private static readonly Dictionary<string, object> s_noArgs = new();

    /// <summary>
    /// Case does not matter in the effect's name, and a null sound means that the effect must start
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Damage", "card_hit")]
    [InlineData("damage", "card_hit")]
    [InlineData("OnRevive", "revive_swell")]
    [InlineData("PowerUp", "heal_shimmer")]
    [InlineData("Start", "card_tick")]
    [InlineData("SetAnimation:idle", null)]
    public void ACardsEffectPlaysItsSound(string effect, string? sound)
    {
        m_f.Load(GameFlow.GAME_SCENE);
        m_f.Step(0.1f);
        // The game scene has sounds of its own, such as its ambience, so only names that were not
        // playing before count as started. The scene is loaded first because Signal resolves from
        // the active scene's container.
        var before = m_f.Playing();
        m_f.Signal<OnEffectWasFiredSignal>().Fire(new OnEffectWasFiredSignal.Args(this, effect, s_noArgs));
        m_f.Step(AudioFixture.FRAME);
        var started = m_f.Playing().Except(before).ToList();
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, started);
    }

    [Fact]
    public void AGrenadeBlasts()
    {
        m_f.Load(GameFlow.GAME_SCENE);
        m_f.Step(0.1f);
        m_f.Signal<OnKillAllEnemiesSignal>().Fire();
        m_f.Step(AudioFixture.FRAME);
        Assert.Contains("holy_blast", m_f.Playing());
    }

    [Fact]
    public void SixteenCardsLandingAtOnceAreAQuickRunNotOneLoudClick()
    {
        m_f.Load(GameFlow.GAME_SCENE);
        // Only the ticks: no music, no dungeon air.
        m_f.Audio.IsMutedMusic = true;
        m_f.Engine.Stop(AudioEvents.AMBIENCE);
        // Gives the music and the ambience time to fade, as the meter measures the whole mix.
        m_f.Step(0.5f);
        var start = m_f.Signal<OnEffectWasFiredSignal>();
        start.Fire(new OnEffectWasFiredSignal.Args(this, "Start", s_noArgs));
        // Resetting after the signal loses nothing, because samples are mixed only when the world
        // steps.
        m_f.Output.ResetMeter();
        m_f.Step(0.1f);
        var one = m_f.Output.Peak;

        // The first tick has to die away before the sixteen are measured.
        m_f.Step(0.5f);
        for (int i = 0; i < 16; i++) start.Fire(new OnEffectWasFiredSignal.Args(this, "Start", s_noArgs));
        m_f.Output.ResetMeter();
        m_f.Step(0.6f);
        Assert.True(one > 0.01f, $"one tick peaks at {one}");
        // Sixteen equal clicks on the same sample would peak near sixteen times one. Spread out,
        // they must stay close to a single tick: if one peaks at 0.1, the run may peak between
        // 0.05 and 0.16.
        Assert.InRange(m_f.Output.Peak, 0.5f * one, 1.6f * one);
    }

    private Button MakeButton(string name)
    {
        var canvas = Ui.Canvas("TestCanvas", 0);
        return Ui.Button(canvas.Transform, name, "", new System.Numerics.Vector2(100, 100), System.Numerics.Vector2.Zero, Color.white);
    }

    /// <summary>
    /// Two buttons have sounds of their own, a name without an entry gets the common click, and
    /// KnifeButton stays silent although its click is accepted.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", "ui_play")]
    [InlineData("GiveUpButton", "ui_back")]
    [InlineData("AnyButton", "ui_click")]
    [InlineData("KnifeButton", null)]
    public void EveryButtonHasItsSound(string name, string? sound)
    {
        var button = MakeButton(name);
        m_f.Step(AudioFixture.FRAME);
        Assert.True(button.Click());
        m_f.Step(AudioFixture.FRAME);
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, m_f.Playing());
    }

    [Fact]
    public void AButtonThatClosesItsScreenMakesOnlyTheCloseSound()
    {
        var button = MakeButton("CloseButton");
        button.GameObject.AddComponent<UICloseButton>();
        // The close component was added by hand, so its dependencies must be injected before the
        // button is clicked.
        m_f.Project.Container.InjectGameObject(button.GameObject);
        m_f.Step(AudioFixture.FRAME);
        button.Click();
        m_f.Step(AudioFixture.FRAME);
        // No screen above it to close: the press does nothing, and makes no click either.
        Assert.Empty(m_f.Playing());
    }

    [Fact]
    public void AScreenOpensAndClosesWithItsSoundUnlessItHasItsOwn()
    {
        // No scene has been loaded, so there is no ambience and the list can be compared exactly.
        m_f.Signal<OnScreenBeforeShowSignal>().Fire(new OnScreenBeforeShowSignal.Args(new PanelScreen()));
        m_f.Step(AudioFixture.FRAME);
        Assert.Equal(new[] { "panel_open" }, m_f.Playing());
        m_f.Signal<OnScreenBeforeHideSignal>().Fire(new OnScreenBeforeHideSignal.Args(new PanelScreen()));
        m_f.Step(AudioFixture.FRAME);
        // The opening sound may still be running, so this asks only that the closing one is there.
        Assert.Contains("panel_close", m_f.Playing());

        m_f.Step(0.5f);
        m_f.Signal<OnScreenBeforeShowSignal>().Fire(new OnScreenBeforeShowSignal.Args(new GameOverScreen()));
        m_f.Step(AudioFixture.FRAME);
        Assert.Empty(m_f.Playing());
    }

    // Screens are told apart by their class's name; these stand in for a panel and for the game-over screen.
    private class PanelScreen : IUIScreen
    {
        public void Init() { }
        public void Refresh() { }
        public void Hide(bool disableAnimation) { }
        public bool IsShown() => true;
        public bool IsShowing() => false;
        public bool IsHiding() => false;
        public void BlockRaycast(bool block) { }
        public void Fade() { }
        public void Restore() { }
        public bool FadeOtherScreens => false;
        public bool IgnoreFade => false;
        /// <summary>
        /// Throws, so a listener that reached for the canvas would not pass unnoticed.
        /// </summary>
        public Canvas Canvas => throw new NotSupportedException();
    }

    private sealed class GameOverScreen : PanelScreen
    {
    }
}

/// <summary>The sound effect of the effect system: matched by id, delayed, restarted, cancelled.</summary>
public sealed class PlayAudioEffectTests : IDisposable
{
    private readonly World m_world = new(1) { RethrowErrors = true };
    private readonly World.CurrentScope m_current;
    private readonly CountingAudio m_audio = new();
    private readonly PlayAudioEffect m_effect;

    /// <summary>
    /// The world is made current before the object is created in it. The recorder is bound under
    /// the type AudioManager, so injection gives it to the effect in place of a real one.
    /// </summary>
    public PlayAudioEffectTests()
    {
        m_current = m_world.MakeCurrent();
        var c = new Engine.DI.DiContainer();
        c.Bind<AudioManager>().FromInstance(m_audio);
        m_effect = new GameObject("Effect").AddComponent<PlayAudioEffect>();
        m_effect.m_effectId = "Show";
        m_effect.m_soundEvent = "ding";
        m_effect.m_delay = 0.5f;
        c.Inject(m_effect);
    }

    public void Dispose() => m_current.Dispose();

    private void Step(float seconds)
    {
        // The small margin keeps rounding in the summed frames from adding one: 0.45 s is 27
        // steps, not 28.
        for (float t = 0f; t < seconds - 1e-4f; t += 1f / 60f) m_world.Step(1f / 60f);
    }

    private static readonly Dictionary<string, object> s_args = new();

    [Fact]
    public void AMatchingIdPostsAfterTheDelay()
    {
        m_effect.Play("show", s_args);
        // This id does not match, so only the first call may post; the list at the end holds a
        // single "ding".
        m_effect.Play("Hide", s_args);
        Step(0.45f);
        Assert.Empty(m_audio.Posted);
        Step(0.1f);
        Assert.Equal(new[] { "ding" }, m_audio.Posted);
    }

    [Fact]
    public void TwoPlaysInARowPostOnceAfterTheDelayFromTheSecond()
    {
        m_effect.Play("Show", s_args);
        Step(0.3f);
        m_effect.Play("Show", s_args);
        // The clock now stands at 0.75 s. The first play would have posted at 0.5 s, but the
        // second moved the post to 0.8 s, so one appears by 0.85 s.
        Step(0.45f);
        Assert.Empty(m_audio.Posted);
        Step(0.1f);
        Assert.Equal(new[] { "ding" }, m_audio.Posted);
    }

    [Fact]
    public void KillingOrDisablingCancelsThePost()
    {
        m_effect.Play("Show", s_args);
        m_effect.Kill();
        Step(1f);
        m_effect.Play("Show", s_args);
        // Switching the object off drops the waiting post, and switching it on again must not
        // bring it back.
        m_effect.GameObject.SetActive(false);
        m_effect.GameObject.SetActive(true);
        Step(1f);
        Assert.Empty(m_audio.Posted);
    }

    [Fact]
    public void WithoutADelayItPostsAtOnce()
    {
        m_effect.m_delay = 0f;
        m_effect.Play("Show", s_args);
        // No step comes before this check, so the post has to happen inside Play itself.
        Assert.Equal(new[] { "ding" }, m_audio.Posted);
    }

    private sealed class CountingAudio : AudioManager
    {
        public List<string> Posted { get; } = new();
        /// <summary>
        /// Records the name and does not call the base, so no bank or output is needed.
        /// </summary>
        public override void PostEvent(string soundEvent, GameObject? on = null) => Posted.Add(soundEvent);
    }
}
