using Quorvath.Board;
using Quorvath.Engine;

namespace Quorvath.Game.Tests.Board.Pickups;

public class TrapTests
{
    private static TrapElement MakeTrap(PickupFixture f, int hitPoints)
    {
        var trap = f.Make<TrapElement>();
        trap.Constructor(new Trap { name = "spikes", m_hitPointMin = hitPoints, m_hitPointMax = hitPoints, m_soundEvent = "trap" });
        trap.OnCardStart();
        return trap;
    }

    [Theory]
    // turns taken before the hero steps on it → on?, label, picture, what the hero suffers
    [InlineData(0, true, "4", "GamePieces/spikes/spikes_on", new[] { "Hp(-4, True)", "HitSound()" })]
    [InlineData(1, false, "0", "GamePieces/spikes/spikes_off", new string[0])]
    [InlineData(2, true, "4", "GamePieces/spikes/spikes_on", new[] { "Hp(-4, True)", "HitSound()" })]
    public void ATrapHurtsPastTheShieldOnlyWhileSwitchedOn(int turns, bool on, string label, string picture, string[] suffered)
    {
        var f = new PickupFixture();
        f.Hero.BlockPoints = 5;
        var trap = MakeTrap(f, 4);
        for (int i = 0; i < turns; i++) trap.Act(null);

        Assert.Equal(on, trap.IsActive);
        Assert.Equal(4, trap.HitPoints);
        Assert.Equal(label, trap.TextField!.Text);
        Assert.Equal(picture, trap.SpriteRenderer!.Sprite!.Path);

        trap.Visit(f.Hero);

        Assert.Equal(suffered, f.Hero.Calls);
        // Stepping on it always sounds and shakes, on or off.
        Assert.Equal(new[] { "trap" }, f.Audio.Posted);
        Assert.Contains("Damage", f.Effects);
    }

    [Fact]
    public void ATrapStartsWithoutTheStartEffectOrTheIdleAnimation()
    {
        var f = new PickupFixture();
        MakeTrap(f, 2);
        Assert.DoesNotContain("Start", f.Effects);
        Assert.DoesNotContain("SetAnimation:idle", f.Effects);
    }

    [Theory]
    // The badge warns in red when the trap can take all of the hero's points (the shield does not count);
    // switched off it counts as 0.
    [InlineData(4, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(4, 1, true)]
    [InlineData(3, 1, true)]
    public void TheBadgeWarnsByTheHeroesPointsWithoutTheShield(int heroHp, int turns, bool safe)
    {
        var f = new PickupFixture();
        f.Hero.HpPoints = heroHp;
        f.Hero.BlockPoints = 10;
        var trap = MakeTrap(f, 4);
        for (int i = 0; i < turns; i++) trap.Act(null);

        var badge = trap.Transform.Find(ActorElement.TEXT_CONTAINER_CHILD)!.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(safe ? ActorElement.WHITE : ActorElement.RED, badge.Color);
        Assert.Equal(safe ? ActorElement.BLACK : ActorElement.WHITE, trap.TextField!.Color);
    }
}
