/*
 * Tests how Stages puts together the goals of a stage, using the shipped data, small hand-made
 * segments and a deliberately broken data file. GenerateStageGoals gives the full list with boss
 * and door, while GenerateGoals picks only the segments, whose weight and goal count are limited.
 * Tests create a World before generating, because its seed decides the random choices. Rules that
 * must hold for any choice are checked over many runs from one seed.
 */
using Quorvath.Engine;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Goals;

public sealed class StageGoalsTests
{
    /// <summary>
    /// Resources are read from beside the test assembly, so they must be copied to its output
    /// folder.
    /// </summary>
    private static readonly string s_shippedRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static Stages Shipped(int seed)
    {
        // The world is made for its effect alone: constructing it sets the seed that the
        // generation below draws from.
        _ = new World(seed);
        return GameData.Load(new Resources(s_shippedRoot)).Stages;
    }

    /// <summary>
    /// Each goal gets quantity 2 and no chest, since only the kinds, their order and the weight
    /// matter here. The quantity reappears in the expected log text.
    /// </summary>
    private static GoalSegment Segment(string name, int weight, params GoalType[] goals) =>
        new() { name = name, m_weight = weight, m_goals = goals.Select(t => new GoalData(t, 2, 0, false)).ToArray() };

    private static Stages WithSegments(int maxGoals, params GoalSegment[] segments) =>
        new() { m_maxGoals = maxGoals, m_allSegments = segments, m_actsData = GoalsFixture.Acts() };

    [Theory]
    // act, stage in act, level, difficulty → boss goal?
    [InlineData(1, 6, 6, Difficulty.EASY, true)]
    [InlineData(2, 7, 13, Difficulty.HARD, true)]
    [InlineData(3, 8, 21, Difficulty.HARD, true)]
    [InlineData(2, 3, 9, Difficulty.EASY, false)]
    [InlineData(3, 7, 20, Difficulty.EASY, false)]
    [InlineData(4, 8, 30, Difficulty.MEDIUM, false)]   // the training act has no boss stage
    public void GeneratedStagesCloseWithTheBossOnAnActsLastStageThenTheDoor(int act, int stage, int level, Difficulty difficulty, bool boss)
    {
        // Gives each row its own seed, for example 106 for act 1, stage 6 and 408 for act 4, stage
        // 8.
        var stages = Shipped(seed: act * 100 + stage);
        // The world is not created anew between runs, so the draws go on instead of repeating the
        // first result.
        for (int run = 0; run < 20; run++)
        {
            var goals = stages.GenerateStageGoals(act, stage, level, difficulty);
            Assert.Equal(GoalType.END_STAGE, goals[^1].GoalType);
            // The goal before the door is the boss exactly when the row says so, which covers both
            // a missing and an unwanted boss.
            Assert.Equal(boss, goals[^2].GoalType == GoalType.KILL_BOSS);
            // The segments' goals come first: no boss or door among them, at most the stage's goal count.
            var segmentGoals = goals.Take(goals.Length - (boss ? 2 : 1)).ToList();
            // A stage with only a boss and a door, or only a door, would be wrong even though the
            // checks above pass.
            Assert.NotEmpty(segmentGoals);
            Assert.InRange(segmentGoals.Count, 1, stages.m_maxGoals);
            Assert.DoesNotContain(segmentGoals, g => g.GoalType is GoalType.KILL_BOSS or GoalType.END_STAGE);
        }
    }

    /// <summary>
    /// Every row is in act 1, where the level equals the stage.
    /// </summary>
    public static TheoryData<int, int, Difficulty, GoalType[], int> ScriptedStages => new()
    {
        // stage of act 1, level, difficulty → goals, moves
        { 1, 1, Difficulty.EASY, new[] { GoalType.MOVE, GoalType.END_STAGE }, 10 },
        { 2, 2, Difficulty.EASY, new[] { GoalType.MOVE, GoalType.END_STAGE }, 12 },
        { 3, 3, Difficulty.MEDIUM, new[] { GoalType.MOVE, GoalType.KILL_BOSS, GoalType.END_STAGE }, 14 },
    };

    [Theory]
    [MemberData(nameof(ScriptedStages))]
    public void TheFirstStagesOfActOneKeepTheirScriptedGoals(int stage, int level, Difficulty difficulty, GoalType[] kinds, int moves)
    {
        var goals = Shipped(seed: 5).GenerateStageGoals(1, stage, level, difficulty);
        // Kinds are compared in order and in full, so an extra goal fails as well.
        Assert.Equal(kinds, goals.Select(g => g.GoalType));
        // Only level 1 goes without the chest promise; levels 2 and 3 have it.
        Assert.Equal((moves, level > 1), (goals[0].GoalQuantity, goals[0].WillDropChestOnComplete));
    }

    [Fact]
    public void TheSameSeedGeneratesTheSameGoals()
    {
        // Every call makes a new world and loads the data again, so two calls with one seed start
        // from the same state.
        string Generate(int seed)
        {
            var stages = Shipped(seed);
            // Five stages are joined into one text, which makes it unlikely that two seeds agree
            // by chance. The comparison relies on the text GoalData gives for itself.
            return string.Join(" | ", Enumerable.Range(0, 5).Select(_ => string.Join(", ", stages.GenerateStageGoals(2, 4, 10, Difficulty.EASY).AsEnumerable())));
        }
        Assert.Equal(Generate(17), Generate(17));
        Assert.NotEqual(Generate(17), Generate(18));
    }

    [Fact]
    public void TheShippedSegmentsGiveValidSequencesWithTheLightestFirst()
    {
        var stages = Shipped(seed: 9);
        // Makes sure the shipped file really holds a choice of segments, so the loop below does
        // not pass on a nearly empty list.
        Assert.True(stages.m_allSegments.Length >= 8);
        for (int run = 0; run < 200; run++)
        {
            var chosen = stages.GenerateGoals(false);
            Assert.NotEmpty(chosen);
            // The first segment has the least weight of those chosen, not necessarily of all that
            // exist.
            Assert.Equal(chosen.Min(s => s.Weight), chosen[0].Weight);
            Assert.True(chosen.Sum(s => s.Weight) < Stages.SEGMENTS_WEIGHT);
            // Missing weight is what the chosen segments leave of the limit: weights 20 and 30
            // leave 50 of 100.
            Assert.Equal(Stages.SEGMENTS_WEIGHT - chosen.Sum(s => s.Weight), stages.MissingWeight);
            Assert.Equal(chosen.Sum(s => s.Goals.Length), stages.ChosenGoalsCount);
            Assert.InRange(stages.ChosenGoalsCount, 1, stages.m_maxGoals);
            // A segment may be chosen only once per stage.
            Assert.Equal(chosen.Count, chosen.Distinct().Count());
            // Where two segments meet, the last goal of one and the first of the next must differ
            // in kind. A single segment has no such joint, so the loop does not run.
            for (int i = 0; i + 1 < chosen.Count; i++)
                Assert.NotEqual(chosen[i].Goals[^1].GoalType, chosen[i + 1].Goals[0].GoalType);
        }
    }

    [Fact]
    public void AnInvalidSequenceIsGeneratedAgainTenTimesThenKept()
    {
        _ = new World(3);
        // Two walks that always meet: every sequence of both is invalid.
        var stages = WithSegments(6, Segment("walk_a", 30, GoalType.MOVE), Segment("walk_b", 20, GoalType.KILL_ENEMY, GoalType.MOVE));
        // Both segments weigh 50 together and hold three goals, so both fit and are always taken.
        // The lighter walk_b goes first and ends in MOVE, just where walk_a begins with MOVE.
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, line) => lines.Add(line));
        var chosen = stages.GenerateGoals(true);
        // Each attempt logs the line once, including the last, whose sequence is then kept instead
        // of leaving the stage without goals.
        Assert.Equal(Stages.GENERATION_ATTEMPTS, lines.Count(l => l == "[Stages] {GenerateGoals}: Invalid sequence, generating stage again..."));
        Assert.Equal(new[] { "walk_b", "walk_a" }, chosen.Select(s => s.name));
        // This is one log entry with line breaks inside, so it has to match as a whole,
        // indentation included. The totals follow from the segments: 2 + 1 goals, and 100 - 20 -
        // 30 = 50.
        Assert.Contains("[Stages] {GenerateGoals}: Generating new stage...\nTotal goals: 3 | Total segments: 2 | Missing Weight: 50\n"
            + "  Segment[0]: walk_b | Weight: 20\n    Segment[0]: Goal[0]: KILL_ENEMY | Quantity: 2\n    Segment[0]: Goal[1]: MOVE | Quantity: 2\n"
            + "  Segment[1]: walk_a | Weight: 30\n    Segment[1]: Goal[0]: MOVE | Quantity: 2\n", lines);
    }

    [Theory]
    // segment weights and goal counts, max goals → the segments that can be chosen together
    [InlineData(new[] { 100, 150 }, new[] { 1, 1 }, 6, 0)]      // none lighter than 100: nothing is taken
    [InlineData(new[] { 60, 50, 30 }, new[] { 1, 1, 1 }, 6, 2)] // 60 + 50 would reach 100: one of them with the 30
    [InlineData(new[] { 10, 10, 10 }, new[] { 3, 3, 3 }, 6, 2)] // six goals at most
    [InlineData(new int[0], new int[0], 6, 0)]
    public void SegmentsAreTakenWhileWeightAndGoalsRemain(int[] weights, int[] goalCounts, int maxGoals, int expected)
    {
        _ = new World(11);
        var kinds = new[] { GoalType.MOVE, GoalType.KILL_ENEMY, GoalType.OPEN_BARREL, GoalType.COLLECT_POTION };
        // Each segment starts one kind further along the list: with three goals, s0 is MOVE,
        // KILL_ENEMY, OPEN_BARREL and s1 is KILL_ENEMY, OPEN_BARREL, COLLECT_POTION.
        var segments = weights.Select((w, i) => Segment($"s{i}", w, Enumerable.Range(0, goalCounts[i]).Select(k => kinds[(i + k) % kinds.Length]).ToArray())).ToArray();
        var stages = WithSegments(maxGoals, segments);
        // Which segments are taken can vary, but their number cannot. Weights 60, 50 and 30 give
        // either 90 or 80, and always two segments.
        for (int run = 0; run < 20; run++)
        {
            var chosen = stages.GenerateGoals(false);
            Assert.Equal(expected, chosen.Count);
            Assert.True(stages.ChosenGoalsCount <= maxGoals);
        }
    }

    [Fact]
    public void BrokenSegmentsAreMendedOrLeftOutWhenTheDataLoads()
    {
        var root = Path.Combine(Path.GetTempPath(), "quorvath-segments-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        try
        {
            // Each segment is broken in its own way. "ok" has a weight and a quantity below the
            // minimum, "door" loses its only goal, "long" has three goals where a stage may have
            // two, and "odd" mixes an unknown kind and a boss with one usable goal.
            File.WriteAllText(Path.Combine(root, "Data", "Stages.json"), """
                {"name": "stages", "m_maxGoals": 2, "m_allSegments": [
                  {"name": "ok", "m_weight": -5, "m_goals": [{"m_goalType": "MOVE", "m_goalQuantity": 0}]},
                  {"name": "door", "m_weight": 10, "m_goals": [{"m_goalType": "END_STAGE", "m_goalQuantity": 1}]},
                  {"name": "long", "m_weight": 10, "m_goals": [{"m_goalType": "MOVE"}, {"m_goalType": "KILL_ENEMY"}, {"m_goalType": "USE_KNIFE"}]},
                  {"name": "odd", "m_weight": 10, "m_goals": [{"m_goalType": 42}, {"m_goalType": "KILL_BOSS"}, {"m_goalType": "OPEN_BARREL", "m_goalQuantity": 2}]}
                ], "m_balancings": []}
                """);
            _ = new World(1);
            var lines = new List<string>();
            GameData data;
            // Only warnings and worse are kept, and the capture ends with the load, so later lines
            // cannot disturb the counts.
            using (Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) lines.Add(line); }))
                data = GameData.Load(new Resources(root));
            var segments = data.Stages.m_allSegments;
            // "door" is gone because no goal was left in it. "long" is reported but stays in the
            // list.
            Assert.Equal(new[] { "ok", "long", "odd" }, segments.Select(s => s.name));
            // The weight -5 is raised to 0 and the quantity 0 to 1.
            Assert.Equal((0, 1), (segments[0].Weight, segments[0].Goals[0].GoalQuantity));
            Assert.Equal(new[] { GoalType.OPEN_BARREL }, segments[2].Goals.Select(g => g.GoalType));
            Assert.Contains(lines, l => l.Contains("\"door\" has no goals"));
            Assert.Contains(lines, l => l.Contains("\"long\" has more goals than a stage may (2)"));
            // One line for each goal removed from "odd": the kind 42 and the boss.
            Assert.Equal(2, lines.Count(l => l.Contains("\"odd\" holds a")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
