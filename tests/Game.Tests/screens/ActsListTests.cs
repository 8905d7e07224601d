using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>What the acts list says of each act for where the player stands: three real acts of 6, 7 and 8 stages and the training act.</summary>
public sealed class ActsListTests
{
    private static ActsData Acts() => new()
    {
        m_acts =
        {
            new Act { m_keyName = "act_1", m_stagesCount = 6 },
            new Act { m_keyName = "act_2", m_stagesCount = 7 },
            new Act { m_keyName = "act_3", m_stagesCount = 8 },
            new Act { m_keyName = "act_training", m_stagesCount = 10, m_isRealAct = false },
        },
    };

    private static string Row(ActRow r) => $"{r.ActIndex}:{r.State}:{r.Stage}";

    [Theory]
    // The highest act first, the first last; locked (stage 0) above the player's act, cleared (all stages) below.
    [InlineData(1, 1, "4:LOCKED:0 3:LOCKED:0 2:LOCKED:0 1:CURRENT:1")]
    [InlineData(2, 3, "4:LOCKED:0 3:LOCKED:0 2:CURRENT:3 1:COMPLETE:6")]
    [InlineData(3, 8, "4:LOCKED:0 3:CURRENT:8 2:COMPLETE:7 1:COMPLETE:6")]
    [InlineData(4, 1, "4:CURRENT:1 3:COMPLETE:8 2:COMPLETE:7 1:COMPLETE:6")]
    // Past the list (a record from a game with more acts): every act is behind the player.
    [InlineData(9, 2, "4:COMPLETE:10 3:COMPLETE:8 2:COMPLETE:7 1:COMPLETE:6")]
    public void TheListRunsFromTheLastActDownToTheFirst(int act, int stage, string rows)
    {
        Assert.Equal(rows, string.Join(" ", ActScreen.Rows(Acts(), act, stage).Select(Row)));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    // Past the list the first act is taken as the one to centre on.
    [InlineData(9, 1)]
    [InlineData(0, 1)]
    public void TheListCentresOnThePlayersAct(int act, int centred) => Assert.Equal(centred, ActScreen.CentredAct(Acts(), act));

    [Theory]
    // act, stage, complete, locked → greyed and padlocked, the description's key, the bar and its fill
    [InlineData(0, 1, false, false, false, "", true, 0f)]
    [InlineData(1, 4, false, false, false, "", true, 3f / 7f)]
    [InlineData(0, 6, true, false, false, "acts.completed", false, 0f)]
    [InlineData(2, 0, false, true, true, "", false, 0f)]
    // The training act has no stages to count: it says what it is instead.
    [InlineData(3, 5, false, false, false, "acts.fake", false, 0f)]
    [InlineData(3, 0, false, true, true, "", false, 0f)]
    [InlineData(3, 10, true, false, false, "acts.completed", false, 0f)]
    public void AnActsCardShowsWhereThePlayerStandsWithIt(int index, int stage, bool complete, bool locked, bool greyed, string description,
        bool slider, float fill)
    {
        var look = ActScreenItem.Describe(Acts().Acts[index], stage, complete, locked);
        Assert.Equal((greyed, greyed, description, slider), (look.Tinted, look.LockShown, look.DescriptionKey, look.SliderShown));
        Assert.Equal(fill, look.SliderValue, 4);
    }

    [Theory]
    // Stages behind the player out of the act's: none on its first stage, all but one on its last.
    [InlineData(1, 0f)]
    [InlineData(7, 6f / 7f)]
    [InlineData(0, 0f)]
    [InlineData(12, 1f)]
    public void AnActsBarFillsWithTheStagesBehindThePlayer(int stage, float fill) =>
        Assert.Equal(fill, ActScreenItem.Progress(Acts().Acts[1], stage), 4);

    [Theory]
    // With the items of the list (840 high, 36 apart, 40 from the bottom) in a view of 1560 over content of 3538:
    // the first act (bottom) cannot be centred, the list stays at its bottom; the fourth is at the top.
    [InlineData(1, 0f)]
    [InlineData(2, 0.2811f)]
    [InlineData(3, 0.7240f)]
    [InlineData(4, 1f)]
    public void TheListScrollsToPutTheCentredActInTheMiddle(int index, float scroll)
    {
        float content = ActScreen.TOP_PADDING + ActScreen.BOTTOM_PADDING + 4 * ActScreen.ITEM_HEIGHT + 3 * ActScreen.SPACING;
        Assert.Equal(scroll, ActScreen.ScrollFor(index, 1560f, content), 3);
    }

    [Fact]
    public void AListThatFitsItsViewDoesNotScroll() => Assert.Equal(1f, ActScreen.ScrollFor(1, 4000f, 3000f));
}
