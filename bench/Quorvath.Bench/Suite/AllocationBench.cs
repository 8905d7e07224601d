using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Host;
using Quorvath.Foundation;

namespace Quorvath.Bench.Suite;

/// <summary>
/// Bytes allocated per steady frame (this thread, after a warm-up), headless and windowed, on four moments of a
/// run: the settled board, a slide under way, the overlay that opens when the hero falls, and a five-digit
/// score that changes every frame. Target 0.
/// </summary>
public static class AllocationBench
{
    private const int WARM_UP_FRAMES = 180;
    private const int MEASURED_FRAMES = 300;

    public static IEnumerable<Result> Run(IPlatform? window)
    {
        var headless = new HeadlessPlatform(draws: true);
        headless.TryOpen(new PlatformOptions(), out _);
        var results = new List<Result>();
        foreach (var (platform, side) in new (IPlatform?, string)[] { (headless, "headless"), (window, "windowed") })
        {
            if (platform == null) continue;
            results.Add(Case(platform, side, "board", SettledBoard));
            results.Add(MidSlide(platform, side));
            results.Add(Case(platform, side, "game-over overlay", GameOver));
            results.Add(Case(platform, side, "5-digit score", Score));
        }
        return results;
    }

    private static Result Case(IPlatform platform, string side, string name, Func<GameHarness, (long bytes, int frames)> measure)
    {
        using var game = Settled(platform);
        var (bytes, frames) = measure(game);
        return new Result($"allocations {side}, {name}", (double)bytes / frames, " B/frame", 0, true, $"{bytes} B over {frames} frames");
    }

    private static GameHarness Settled(IPlatform platform)
    {
        var game = new GameHarness(platform, WindowBenches.BoardArgs);
        game.StartRun();
        game.FramesUntil(() => game.IsSettled, "a settled board");
        return game;
    }

    private static (long, int) Frames(GameHarness game, int count, Action? perFrame = null)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            perFrame?.Invoke();
            game.Frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - start, count);
    }

    private static (long, int) SettledBoard(GameHarness game)
    {
        game.Frames(WARM_UP_FRAMES);
        return Frames(game, MEASURED_FRAMES);
    }

    /// <summary>
    /// The frames while the cards glide after the hero steps onto a card that makes no fight (a coin, an empty
    /// cell, a potion, a shield): past the tap itself, where the rules make the new card, and before the refill.
    /// The figure is the median over nine such slides, so a slide that another card's turn (an enemy's hit, with
    /// its effects) happens to fall into shows in the detail but does not stand for the slide.
    /// </summary>
    private static Result MidSlide(IPlatform platform, string side)
    {
        const int skip = 3, glide = 12, warmUpMoves = 3, measuredMoves = 9;
        using var game = Settled(platform);
        var perSlide = new List<double>();
        int slides = 0;
        for (int attempt = 0; attempt < 400 && perSlide.Count < measuredMoves; attempt++)
        {
            if (game.RunIsOver) game.StartRun();
            game.FramesUntil(() => game.IsSettled || game.RunIsOver, "a board that takes a tap");
            if (game.RunIsOver) continue;
            bool quiet;
            using (game.World.MakeCurrent())
            {
                var card = QuietNeighbour(game.Board);
                quiet = card != null;
                (card ?? BotPolicy.Choose(game.Board) ?? throw new InvalidOperationException("No card to visit")).OnTapped();
            }
            game.Frames(skip);
            if (!quiet || game.Board.RunningMoveTweens == 0) continue;
            // The first slides bring in code that has not run yet.
            if (++slides <= warmUpMoves)
            {
                game.Frames(glide);
                continue;
            }
            var (b, f) = Frames(game, glide);
            perSlide.Add((double)b / f);
        }
        if (perSlide.Count == 0) throw new InvalidOperationException("No quiet slide was seen");
        return new Result($"allocations {side}, mid-slide", Measure.Median(perSlide), " B/frame", 0, true,
            $"median of {perSlide.Count} slides of {glide} frames; per slide: {string.Join(", ", perSlide.Select(v => v.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)))} B/frame");
    }

    internal static GameElement? QuietNeighbour(CardBoardManager board)
    {
        var hero = board.PlayerElement;
        if (hero == null) return null;
        foreach (var step in new[] { new Vector2Int(1, 0), new Vector2Int(-1, 0), new Vector2Int(0, 1), new Vector2Int(0, -1) })
        {
            var cell = hero.MatrixPosition + step;
            if (!board.IsOnBoard(cell)) continue;
            var card = board.GetLastElementAt(cell);
            if (card is CurrencyElement or EmptyElement or PotionElement or ShieldElement) return card;
        }
        return null;
    }

    /// <summary>The hero falls; whatever overlay the run's screen stack then shows is measured once it is still.</summary>
    private static (long, int) GameOver(GameHarness game)
    {
        using (game.World.MakeCurrent())
        {
            var hero = game.Board.PlayerElement ?? throw new InvalidOperationException("No hero");
            hero.SufferDamageOrRecoveryHp(-(hero.HpPoints + 1000), skipShield: true);
        }
        game.FramesUntil(() => game.RunIsOver && game.Screens.IsAnyScreenOpen, "an overlay after the hero fell");
        game.Frames(WARM_UP_FRAMES);
        if (!game.Screens.IsAnyScreenOpen) throw new InvalidOperationException("The overlay closed by itself");
        return Frames(game, MEASURED_FRAMES);
    }

    /// <summary>The coin counter at five digits, going up by one every frame.</summary>
    private static (long, int) Score(GameHarness game)
    {
        var session = game.Session;
        using (game.World.MakeCurrent()) session.UpdateSoftCurrency(12345 - session.SoftCurrency, false);
        void Bump()
        {
            using (game.World.MakeCurrent()) session.UpdateSoftCurrency(1, false);
        }
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            Bump();
            game.Frame();
        }
        if (session.SoftCurrency < 10000 || session.SoftCurrency > 99999) throw new InvalidOperationException($"The score is {session.SoftCurrency}");
        return Frames(game, MEASURED_FRAMES, Bump);
    }
}
