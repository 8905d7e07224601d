using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Bench.Suite;

/// <summary>
/// Bytes allocated per frame (this thread, after a warm-up), headless and windowed: the settled board, every
/// slide after a step onto a card without a fight and every slide after a fight (the worst of each), the cards'
/// named effects and their particles playing over and over, the overlay that opens when the hero falls while its
/// effects play and once it is still, a five-digit score that changes every frame, and the home scene standing
/// with the keyboard's focus shown. Target 0.
/// </summary>
public static class AllocationBench
{
    private const int WARM_UP_FRAMES = 180;
    private const int MEASURED_FRAMES = 300;
    private const int BIRTH_FRAMES = 2;

    public static IEnumerable<Result> Run(IPlatform? window)
    {
        var headless = new HeadlessPlatform(draws: true);
        headless.TryOpen(new PlatformOptions(), out _);
        var results = new List<Result>();
        foreach (var (platform, side) in new (IPlatform?, string)[] { (headless, "headless"), (window, "windowed") })
        {
            if (platform == null) continue;
            results.Add(Case(platform, side, "board", SettledBoard));
            results.Add(Slides(platform, side, fights: false));
            results.Add(Slides(platform, side, fights: true));
            results.Add(Case(platform, side, "effects and particles playing", EffectsPlaying));
            results.Add(OverlayOpening(platform, side));
            results.Add(Case(platform, side, "game-over overlay", GameOver));
            results.Add(Case(platform, side, "5-digit score", Score));
            results.Add(Home(platform, side));
        }
        return results;
    }

    private static Result Case(IPlatform platform, string side, string name, Func<GameHarness, (long bytes, int frames)> measure)
    {
        using var game = Settled(platform);
        var (bytes, frames) = measure(game);
        return new Result($"allocations {side}, {name}", (double)bytes / frames, " B/frame", 0, true, $"{bytes} B over {frames} frames");
    }

    // The home scene standing: its panel, the bottom menu, the currencies bar and the keyboard's focus on the play button.
    private static Result Home(IPlatform platform, string side)
    {
        using var game = new GameHarness(platform, WindowBenches.BoardArgs);
        using (game.World.MakeCurrent()) game.World.Scenes.LoadNow(GameFlow.HOME_SCENE);
        game.Frames(WARM_UP_FRAMES);
        game.World.Input.PushKeyPressed(KeyCode.TAB);
        game.Frames(WARM_UP_FRAMES);
        var (bytes, frames) = Frames(game, MEASURED_FRAMES);
        return new Result($"allocations {side}, home", (double)bytes / frames, " B/frame", 0, true, $"{bytes} B over {frames} frames");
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
    /// The frames while the cards glide after the hero steps onto a card: past the tap itself, where the rules make
    /// the new card, and before the refill. Without fights the card is a coin, an empty cell, a potion or a shield;
    /// with fights it is an enemy, whose blow, death and effects fall into the slide. The figure is the worst of the
    /// slides measured, so every slide must allocate nothing.
    /// </summary>
    private static Result Slides(IPlatform platform, string side, bool fights)
    {
        const int skip = 3, glide = 12, warmUpMoves = 3, measuredMoves = 9;
        using var game = Settled(platform);
        var perSlide = new List<double>();
        var births = new List<long>();
        int slides = 0;
        for (int attempt = 0; attempt < 600 && perSlide.Count < measuredMoves; attempt++)
        {
            if (game.RunIsOver) game.StartRun();
            // A chest the fallback choice stepped onto is left where it stands, so the board takes taps again.
            game.FramesUntil(() =>
            {
                game.LeaveChest();
                return game.IsSettled || game.RunIsOver;
            }, "a board that takes a tap");
            if (game.RunIsOver) continue;
            bool wanted;
            using (game.World.MakeCurrent())
            {
                var card = fights ? EnemyNeighbour(game.Board) : QuietNeighbour(game.Board);
                wanted = card != null;
                (card ?? BotPolicy.Choose(game.Board) ?? throw new InvalidOperationException("No card to visit")).OnTapped();
            }
            game.Frames(skip);
            long birth = 0;
            if (fights && wanted)
            {
                // After a fight the line slides once the blow and the enemy's death have played; the frame the
                // rules make the refill card in and the card's first frame are the rules' work, as the tap's
                // frames are in a slide without a fight, and are counted apart.
                for (int wait = 0; wait < 90 && game.Board.RunningMoveTweens == 0 && !game.RunIsOver; wait++) game.Frame();
                birth = Frames(game, 2).Item1;
            }
            if (!wanted || game.Board.RunningMoveTweens == 0) continue;
            // The first slides bring in code that has not run yet.
            if (++slides <= warmUpMoves)
            {
                game.Frames(glide);
                continue;
            }
            var (b, f) = Frames(game, glide);
            perSlide.Add((double)b / f);
            births.Add(birth);
        }
        var what = fights ? "slide after a fight" : "slide";
        if (perSlide.Count == 0) throw new InvalidOperationException($"No {what} was seen");
        return new Result($"allocations {side}, every {what}", perSlide.Max(), " B/frame", 0, true,
            $"worst of {perSlide.Count} slides of {glide} frames; per slide: {string.Join(", ", perSlide.Select(v => v.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)))} B/frame"
            + (fights ? $"; the refill card's making and first frame: {births.Max()} B at most" : ""));
    }

    // An enemy the hero survives, so the slide follows the fight.
    private static GameElement? EnemyNeighbour(CardBoardManager board) => Neighbour(board, (card, hero) =>
        card is EnemyElement enemy and not BossElement && enemy.HitPoints < hero.HpPoints);

    /// <summary>
    /// The overlay that opens when the hero falls, while its effects play (the frames from its showing on): the second
    /// time in the same game, so the first time brings in the code.
    /// </summary>
    private static Result OverlayOpening(IPlatform platform, string side)
    {
        const int opening = 60;
        using var game = Settled(platform);
        (long, int) measured = default;
        long birth = 0;
        for (int round = 0; round < 2; round++)
        {
            if (round > 0)
            {
                game.StartRun();
                game.FramesUntil(() => game.IsSettled, "a settled board");
            }
            // The board's own first frames (its cards starting) are over before the hero falls.
            game.Frames(WARM_UP_FRAMES);
            using (game.World.MakeCurrent())
            {
                var hero = game.Board.PlayerElement ?? throw new InvalidOperationException("No hero");
                hero.SufferDamageOrRecoveryHp(-(hero.HpPoints + 1000), skipShield: true);
            }
            game.FramesUntil(() => game.RunIsOver && game.Screens.IsAnyScreenOpen, "an overlay after the hero fell");
            // Its first frames make the screen (its objects, their first layout) and start its effects.
            birth = Frames(game, BIRTH_FRAMES).Item1;
            measured = Frames(game, opening);
        }
        var (bytes, frames) = measured;
        return new Result($"allocations {side}, game-over overlay opening (its effects)", (double)bytes / frames, " B/frame", 0, true,
            $"{bytes} B over the {frames} frames of its opening; its making in the {BIRTH_FRAMES} frames before: {birth} B");
    }

    internal static GameElement? QuietNeighbour(CardBoardManager board) => Neighbour(board, (card, _) =>
        card is CurrencyElement or EmptyElement or PotionElement or ShieldElement);

    private static GameElement? Neighbour(CardBoardManager board, Func<GameElement, PlayerElement, bool> wanted)
    {
        var hero = board.PlayerElement;
        if (hero == null) return null;
        foreach (var step in new[] { new Vector2Int(1, 0), new Vector2Int(-1, 0), new Vector2Int(0, 1), new Vector2Int(0, -1) })
        {
            var cell = hero.MatrixPosition + step;
            if (!board.IsOnBoard(cell)) continue;
            if (board.GetLastElementAt(cell) is { } card && wanted(card, hero)) return card;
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

    /// <summary>
    /// The settled board while its cards' named effects play again and again from their data: every 20 frames the
    /// hero heals ("PowerUp": a glow, a swell, rising sparkles) and the cards about it are hit ("Damage": a flash, a
    /// shake, a spray of glints), so tweens are played again and particles are born, live and die all the time.
    /// The effects are played on the cards' effect components, as a listener does.
    /// </summary>
    private static (long, int) EffectsPlaying(GameHarness game)
    {
        var cards = new List<(string id, List<IEffect> effects, Dictionary<string, object> args)>();
        using (game.World.MakeCurrent())
            foreach (var card in game.Board.GameElements)
            {
                if (card == null || !card.IsAlive) continue;
                var effects = new List<IEffect>();
                card.GameObject.CollectInChildren(effects);
                var id = card is PlayerElement ? "PowerUp" : "Damage";
                cards.Add((id, effects, new Dictionary<string, object> { ["MatrixPosition"] = card.MatrixPosition }));
            }
        int frame = 0;
        void Play()
        {
            if (frame++ % 20 != 0) return;
            using (game.World.MakeCurrent())
                foreach (var (id, effects, args) in cards)
                    foreach (var effect in effects) effect.Play(id, args);
        }
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            Play();
            game.Frame();
        }
        return Frames(game, MEASURED_FRAMES, Play);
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
