/*
 * Pins down how signals deliver: handlers run synchronously inside Fire, in the order they
 * subscribed, once per subscription. The handlers append to one shared list, and each ordering
 * test compares that list with the exact sequence it expects. xUnit builds a new instance of the
 * class for every test, so the list starts empty each time.
 */
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Foundation;

public class SignalTests
{
    private readonly List<string> m_calls = new();

    private void First(OnPlayerDeadSignal.Args a) => m_calls.Add($"first {a.StageLevel}");
    private void Second(OnPlayerDeadSignal.Args a) => m_calls.Add($"second {a.StageLevel}");

    [Fact]
    public void HandlersRunInSubscriptionOrderAndTwiceWhenSubscribedTwice()
    {
        var s = new OnPlayerDeadSignal();
        s.Listen(Second);
        s.Listen(First);
        s.Listen(Second);
        s.Fire(new OnPlayerDeadSignal.Args(4));
        Assert.Equal(new[] { "second 4", "first 4", "second 4" }, m_calls);
    }

    [Fact]
    public void UnlistenWithAFreshDelegateRemovesOneSubscriptionAndAnUnknownOneChangesNothing()
    {
        var s = new OnPlayerDeadSignal();
        s.Listen(First);
        s.Listen(First);
        // Delegates compare by method and target, so this new one matches the subscriptions made
        // above. Only one of the two goes, which leaves a single call.
        s.Unlisten(new Action<OnPlayerDeadSignal.Args>(First));
        s.Unlisten(Second);
        s.Fire(new OnPlayerDeadSignal.Args(1));
        Assert.Equal(new[] { "first 1" }, m_calls);
    }

    [Fact]
    public void ASignalFiredInsideAHandlerCompletesBeforeTheHandlerGoesOn()
    {
        var killed = new OnBossKilledSignal();
        var dead = new OnPlayerDeadSignal();
        killed.Listen(_ => m_calls.Add("inner"));
        dead.Listen(_ =>
        {
            m_calls.Add("outer start");
            killed.Fire();
            m_calls.Add("outer end");
        });
        dead.Listen(_ => m_calls.Add("second listener"));
        dead.Fire(new OnPlayerDeadSignal.Args(1));
        Assert.Equal(new[] { "outer start", "inner", "outer end", "second listener" }, m_calls);
    }

    [Fact]
    public void AListenerAddedWhileFiringWaitsForTheNextFire()
    {
        var s = new OnStartGameSignal();
        s.Listen(_ =>
        {
            m_calls.Add("a");
            // The count is 1 only during the first Fire, so the late listener is subscribed just
            // once.
            if (m_calls.Count == 1) s.Listen(_ => m_calls.Add("late"));
        });
        s.Fire();
        Assert.Equal(new[] { "a" }, m_calls);
        s.Fire();
        Assert.Equal(new[] { "a", "a", "late" }, m_calls);
    }

    [Fact]
    public void SignalsNobodyHearsFireWithoutEffect()
    {
        // There is nothing to assert: the test passes if neither Fire throws.
        new OnSkillUpgradedSignal().Fire(new OnSkillUpgradedSignal.Args("skill", 2));
        new OnScreenAfterShowSignal().Fire();
    }
}
