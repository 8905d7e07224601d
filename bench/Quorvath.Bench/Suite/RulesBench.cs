using System.Diagnostics;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Foundation;

namespace Quorvath.Bench.Suite;

/// <summary>
/// Moves per second of the headless bot (the real game: scene graph, tweens and routines included), after a
/// warm-up, pinned to one core, beside the bare cost of the same board rules on plain arrays.
/// </summary>
public static class RulesBench
{
    public const double TARGET_MOVES_PER_SECOND = 10_000;
    private const double WARM_UP_SECONDS = 4;
    private const double MAX_WARM_UP_SECONDS = 40;
    // A sample that compiles no more than this many methods finds the code warm.
    private const int SETTLED_COMPILATIONS = 25;
    private const int RUNS_PER_SAMPLE = 60;
    private const int SAMPLES = 5;

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static IEnumerable<Result> Run()
    {
        var process = Process.GetCurrentProcess();
        var affinity = process.ProcessorAffinity;
        // One core for the whole process (the collector's threads too), as a player's slow machine would give.
        process.ProcessorAffinity = (IntPtr)LowestCore(affinity);
        try
        {
            var samples = new List<double>();
            var wall = new List<double>();
            var platform = new HeadlessPlatform(draws: false);
            platform.TryOpen(new Engine.Host.PlatformOptions(), out _);
            int moves = 0, errors = 0, warmUps = 0;
            var warmUp = Stopwatch.StartNew();
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(), warmedCompiled = 0;
            double warmedSeconds = 0;
            // Every sample plays the same runs from a fresh record, so the samples differ only in their timing.
            // The first ones warm up: for at least WARM_UP_SECONDS and until a sample makes the JIT compile
            // almost nothing new, so the code measured is the code a long session runs.
            while (samples.Count < SAMPLES)
            {
                using var game = new GameHarness(platform, "--headless", "--seed", "1", "--skip-tutorials");
                var options = AppOptions.Parse(new[] { "--bot", RUNS_PER_SAMPLE.ToString(System.Globalization.CultureInfo.InvariantCulture) }, out _)!;
                var cpu = Measure.ThreadCpuSeconds();
                var summary = new PlayTestBot(game.App, options).Run(TextWriter.Null);
                cpu = Measure.ThreadCpuSeconds() - cpu;
                long nowCompiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                long fresh = nowCompiled - compiled;
                compiled = nowCompiled;
                bool settled = warmUp.Elapsed.TotalSeconds >= WARM_UP_SECONDS && warmUps >= 2 && fresh <= SETTLED_COMPILATIONS;
                if (samples.Count == 0 && !settled && warmUp.Elapsed.TotalSeconds < MAX_WARM_UP_SECONDS)
                {
                    warmUps++;
                    continue;
                }
                if (samples.Count == 0) (warmedSeconds, warmedCompiled) = (warmUp.Elapsed.TotalSeconds, nowCompiled);
                samples.Add(summary.Moves / cpu);
                wall.Add(summary.MovesPerSecond);
                moves = summary.Moves;
                errors += summary.Errors + summary.InvariantViolations;
            }
            var bot = Measure.Median(samples);
            var bare = BareRules.MovesPerSecond();
            yield return new Result("rules throughput (headless bot, one core, per CPU second)", bot, " moves/s", TARGET_MOVES_PER_SECOND, false,
                $"median of {SAMPLES} samples of {RUNS_PER_SAMPLE} runs of {moves} moves ({string.Join(", ", samples.Select(v => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)))}) after {warmUps} to warm up ({warmedSeconds:0.0} s, {warmedCompiled:N0} methods compiled; {compiled - warmedCompiled:N0} more while measuring), {errors} findings; {Measure.Median(wall):N0} moves per wall " +
                $"second (each run's end saves the record to disk with a flush); bare rules on plain arrays " +
                $"{bare:N0} moves/s ({1e9 / bare:0} ns a move against {1e9 / bot:0} ns: {bare / bot:0}x)");
        }
        finally
        {
            process.ProcessorAffinity = affinity;
        }
    }

    private static long LowestCore(IntPtr mask)
    {
        long m = (long)mask;
        return m == 0 ? 1 : m & -m;
    }
}

/// <summary>
/// The board's rules with nothing else: a 4 × 4 grid of kinds and numbers in arrays, the hero's hit points,
/// shield and coins, a greedy choice of the next card, the fight, the pick-up, the slide of the line behind the
/// hero (the game's own slide table) and a new card at the far end.
/// </summary>
public static class BareRules
{
    private enum Kind : byte { HERO, ENEMY, COIN, POTION, SHIELD, EMPTY }

    private const int SIZE = 4;
    private static readonly Vector2Int[] s_steps = { Vector2Int.right, Vector2Int.left, Vector2Int.up, Vector2Int.down };
    private static readonly CardBoardManager.Direction[] s_directions =
        { CardBoardManager.Direction.Right, CardBoardManager.Direction.Left, CardBoardManager.Direction.Up, CardBoardManager.Direction.Down };

    public static double MovesPerSecond()
    {
        var rules = new Board(1);
        for (int i = 0; i < 200_000; i++) rules.Move();
        var samples = new List<double>();
        for (int s = 0; s < SAMPLES; s++)
        {
            const int moves = 2_000_000;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < moves; i++) rules.Move();
            samples.Add(moves / watch.Elapsed.TotalSeconds);
        }
        GC.KeepAlive(rules.Checksum);
        return Measure.Median(samples);
    }

    private const int SAMPLES = 5;

    private sealed class Board
    {
        private readonly Kind[] m_kinds = new Kind[SIZE * SIZE];
        private readonly int[] m_values = new int[SIZE * SIZE];
        private readonly Random m_random;
        private int m_heroX = 1, m_heroY = 1, m_hp, m_maxHp, m_shield, m_coins;

        public Board(int seed)
        {
            m_random = new Random(seed);
            Restart();
        }

        public long Checksum => m_coins + m_hp;

        private void Restart()
        {
            m_hp = m_maxHp = 10;
            m_shield = 0;
            for (int i = 0; i < m_kinds.Length; i++) Drop(i);
            m_heroX = m_heroY = 1;
            m_kinds[Index(1, 1)] = Kind.HERO;
        }

        private static int Index(int x, int y) => y * SIZE + x;

        private void Drop(int cell)
        {
            int roll = m_random.Next(100);
            (m_kinds[cell], m_values[cell]) = roll switch
            {
                < 45 => (Kind.ENEMY, m_random.Next(1, 6)),
                < 70 => (Kind.COIN, m_random.Next(1, 11)),
                < 82 => (Kind.POTION, m_random.Next(2, 6)),
                < 92 => (Kind.SHIELD, m_random.Next(1, 4)),
                _ => (Kind.EMPTY, 0),
            };
        }

        /// <summary>One move: the best neighbour is visited, the line behind slides, a card drops in.</summary>
        public void Move()
        {
            int best = -1;
            float bestScore = float.NegativeInfinity;
            for (int i = 0; i < s_steps.Length; i++)
            {
                int x = m_heroX + s_steps[i].x, y = m_heroY + s_steps[i].y;
                if (x < 0 || y < 0 || x >= SIZE || y >= SIZE) continue;
                float score = Score(Index(x, y));
                if (score > bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
            int tx = m_heroX + s_steps[best].x, ty = m_heroY + s_steps[best].y, target = Index(tx, ty);
            int value = m_values[target];
            switch (m_kinds[target])
            {
                case Kind.ENEMY:
                    int absorbed = Math.Min(m_shield, value);
                    m_shield -= absorbed;
                    m_hp -= value - absorbed;
                    if (m_hp <= 0)
                    {
                        Restart();
                        return;
                    }
                    break;
                case Kind.COIN: m_coins += value; break;
                case Kind.POTION: m_hp = Math.Min(m_maxHp, m_hp + value); break;
                case Kind.SHIELD: m_shield += value; break;
            }
            var freed = new Vector2Int(m_heroX, m_heroY);
            m_kinds[target] = Kind.HERO;
            m_values[target] = 0;
            m_heroX = tx;
            m_heroY = ty;
            Slide(freed, CardBoardManager.SlideFor(freed, s_directions[best], SIZE, SIZE));
        }

        private float Score(int cell) => m_kinds[cell] switch
        {
            Kind.ENEMY => m_values[cell] < m_hp + m_shield ? 2f - m_values[cell] * 0.1f : -100f,
            Kind.COIN => 1f + m_values[cell] * 0.1f,
            Kind.POTION => m_hp < m_maxHp ? 3f : 0.5f,
            Kind.SHIELD => 1.5f,
            _ => 0f,
        };

        private void Shift(int to, int from)
        {
            m_kinds[to] = m_kinds[from];
            m_values[to] = m_values[from];
        }

        private void Slide(Vector2Int freed, CardBoardManager.Direction slide)
        {
            int x = freed.x, y = freed.y, top = SIZE - 1, right = SIZE - 1;
            switch (slide)
            {
                case CardBoardManager.Direction.Up:
                    for (int r = y - 1; r >= 0; r--) Shift(Index(x, r + 1), Index(x, r));
                    Drop(Index(x, 0));
                    break;
                case CardBoardManager.Direction.Down:
                    for (int r = y + 1; r <= top; r++) Shift(Index(x, r - 1), Index(x, r));
                    Drop(Index(x, top));
                    break;
                case CardBoardManager.Direction.Left:
                    for (int c = x + 1; c <= right; c++) Shift(Index(c - 1, y), Index(c, y));
                    Drop(Index(right, y));
                    break;
                default:
                    for (int c = x - 1; c >= 0; c--) Shift(Index(c + 1, y), Index(c, y));
                    Drop(Index(0, y));
                    break;
            }
        }
    }
}
