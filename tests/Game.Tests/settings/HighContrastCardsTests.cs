using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.Rendering;
using Quorvath.Foundation;
using Quorvath.Game.Tests.ScreenFlows;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The high-contrast cards: the danger of an enemy told by a mark and by light against dark, not by red.</summary>
public sealed class HighContrastCardsTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-contrast-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private HeadlessApp RunWith(bool highContrast)
    {
        // A player of the second act, past the first stage's fresh start.
        HeadlessApp.WriteRecord(m_dir, new PlayerData { CurrentAct = 2, CurrentStage = 4, LastStagePlayed = 10 });
        var store = PreferenceStore.Open(m_dir);
        new GamePrefs(store).HighContrastCards = highContrast;
        Assert.True(store.Save());
        // A stage far beyond the hero: most enemies could finish it, and a few cannot.
        var app = new HeadlessApp(m_dir, "--seed", "3", "--level", "500", "--skip-tutorials");
        app.Until(() => SceneContext.Of(app.App.World.ActiveScene)?.TryResolve<CardBoardManager>() is { AcceptsTaps: true });
        app.Frames(2);
        return app;
    }

    private static SpriteRenderer? Part(ActorElement card, string child) => card.Transform.Find(child)?.GameObject.GetComponent<SpriteRenderer>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADangerousEnemyShowsTheMarkAndADarkBadgeOnlyWithHighContrast(bool highContrast)
    {
        using var app = RunWith(highContrast);
        var board = SceneContext.Of(app.App.World.ActiveScene)!.Resolve<CardBoardManager>();
        var hero = board.PlayerElement!;
        // The enemies and the traps (a trap's hit is small: it stays safe).
        var actors = board.GameElements.OfType<ActorElement>().ToList();
        Assert.Contains(actors, a => a.ShowsDanger);
        Assert.Contains(actors, a => !a.ShowsDanger);
        foreach (var enemy in actors)
        {
            if (enemy is EnemyElement fighter) Assert.Equal(fighter.HitPoints >= hero.HpPoints + hero.BlockPoints, enemy.ShowsDanger);
            var mark = enemy.Transform.Find(ActorElement.DANGER_MARK_CHILD)!.GameObject;
            Assert.Equal(highContrast && enemy.ShowsDanger, mark.ActiveSelf);
            var badge = Part(enemy, ActorElement.TEXT_CONTAINER_CHILD)!.Color;
            var icon = Part(enemy, ActorElement.ATTACK_ICON_CHILD)!.Color;
            if (highContrast)
            {
                // Nothing red: light and dark carry it.
                Assert.Equal(enemy.ShowsDanger ? ActorElement.INK : ActorElement.WHITE, badge);
                Assert.NotEqual(ActorElement.RED, icon);
                Assert.True(enemy.TextField!.OutlineWidth > 0f);
            }
            else Assert.Equal(enemy.ShowsDanger ? ActorElement.RED : ActorElement.WHITE, badge);
        }
    }
}
