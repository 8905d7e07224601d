using System.Runtime.CompilerServices;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// Every picture of the game, painted by code: <see cref="Register"/> hands the resources one recipe that paints
/// the card pieces ("GamePieces/{name}/{name}", enemies and bosses by name), the card frames and board floors
/// ("Backgrounds/…"), the icons ("UI/…"), a glow ("Effects/glow") and, for any of the card pieces, a white
/// silhouette under the same path plus "_flash" for the hit flash; the acts' pictures ("Acts/…") and the home menu's
/// icons (<see cref="HomeArt"/>); the equipment (the hero's worn pieces under
/// "GamePieces/player_1/", the accessories under "Accessories/", <see cref="EquipmentArt"/>); and it tells the
/// animation library which pieces are animated (the hero with its equipment slots, the friend, every enemy and boss).
/// </summary>
public static class GameArt
{
    public const int PICTURE_SIZE = 256;
    public const int ICON_SIZE = 128;
    public const int BOARD_WIDTH = 540;
    public const int BOARD_HEIGHT = 960;
    public const string FLASH_SUFFIX = "_flash";
    public const string GLOW_PATH = "Effects/glow";
    /// <summary>The particles' pictures, painted white so each template tints them: a four-pointed glint and a star.</summary>
    public const string SPARK_PATH = "Effects/spark";
    public const string STAR_PATH = "Effects/star";

    /// <summary>The card pieces with a picture of their own (besides enemies and bosses).</summary>
    public static readonly IReadOnlyList<string> PieceNames = new[]
    {
        "hero", "potion", "shield", "coin", "coin_2", "diamond", "key", "barrel", "door", "revive", "bandage", "grenade",
        "knife", "trap", "empty", "chest_silver", "chest_golden", "chest_giant", "chest_magical", "chest_super_magical",
        "chest_shop", "friend_1_anna", "player_1",
    };

    public static readonly IReadOnlyList<string> IconNames = new[]
    {
        "coin", "diamond", "key", "heart", "shield", "attack", "badge", "dash", "knife", "xp",
        "bag", "clover", "lock", "arrow", "potion", "bandage", "revive", "grenade", "pointer", "tv", "gear",
        "menu_shop", "menu_equipment", "menu_home", "menu_leaderboard", "menu_settings", "feedback", HomeArt.STARS,
        "calendar", "chart", "copy", "skull", "flag", "danger",
    };

    /// <summary>Enemies and bosses of the first acts, painted at start-up with the rest.</summary>
    public static readonly IReadOnlyList<string> KnownCreatures = new[] { "enemy_3_girl", "enemy_charger" };

    private static readonly ConditionalWeakTable<Resources, object> s_registered = new();
    private static int s_skeletonsRegistered;

    /// <summary>"GamePieces/{name}/{name}".</summary>
    public static string PiecePath(string name) => $"GamePieces/{name}/{name}";

    /// <summary>Every fixed path the recipe paints (creatures of unknown names aside).</summary>
    public static IReadOnlyList<string> FixedPaths { get; } = BuildFixedPaths();

    private static List<string> BuildFixedPaths()
    {
        var paths = new List<string>();
        foreach (var name in PieceNames) paths.Add(PiecePath(name));
        paths.Add("GamePieces/trap/trap_on");
        paths.Add("GamePieces/trap/trap_off");
        foreach (var name in KnownCreatures) paths.Add(PiecePath(name));
        foreach (var kind in FrameArt.FrameKinds) paths.Add("Backgrounds/" + kind);
        paths.Add("Backgrounds/board");
        for (var act = 1; act <= 4; act++) paths.Add("Backgrounds/board_" + act);
        foreach (var icon in IconNames) paths.Add("UI/" + icon);
        paths.Add(GLOW_PATH);
        paths.Add(SPARK_PATH);
        paths.Add(STAR_PATH);
        paths.AddRange(ChestArt.OpenPaths);
        foreach (var act in HomeArt.ActNames) paths.Add(HomeArt.ACT_PREFIX + act);
        paths.AddRange(ShopArt.Paths);
        return paths;
    }

    /// <summary>
    /// Adds the game's art recipe to <paramref name="resources"/> (once, however often it is called) and
    /// registers the animated pieces.
    /// </summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        lock (s_registered)
        {
            if (s_registered.TryGetValue(resources, out _)) return;
            s_registered.Add(resources, new object());
        }
        resources.AddRecipe(new GameArtRecipe());
        RegisterSkeletons();
        Log.Debug(nameof(GameArt), nameof(Register), $"{FixedPaths.Count} pictures and every creature by name");
    }

    /// <summary>
    /// What the start paints before the first scene: every fixed picture but the floors of the acts after the first,
    /// which the scene load that needs one paints behind its curtain, the act-less floor nothing draws, the
    /// opened chests, which the chest's own screen paints when it opens, and the acts' pictures, which the home scene
    /// paints behind its curtain (the acts list the first time it opens), and the shop's pictures, painted when the
    /// shop first opens.
    /// </summary>
    public static IReadOnlyList<string> PreloadPaths { get; } =
        FixedPaths.Where(p => (!p.StartsWith("Backgrounds/board", StringComparison.Ordinal) || p == "Backgrounds/board_1")
            && !ChestArt.TryOpenName(p, out _) && !HomeArt.IsAct(p, out _) && !ShopArt.TryName(p, out _)).ToArray();

    /// <summary>
    /// What the start paints on its worker threads: what it loads (<see cref="PreloadPaths"/>), then the acts'
    /// pictures, which wait painted for the home scene and its acts list to take them.
    /// </summary>
    public static IReadOnlyList<string> PaintAheadPaths { get; } =
        PreloadPaths.Concat(HomeArt.ActNames.Select(act => HomeArt.ACT_PREFIX + act)).ToArray();


    /// <summary>Paints every picture of <see cref="PreloadPaths"/> now, so none is painted in the middle of play.</summary>
    public static void Preload(Resources resources)
    {
        foreach (var path in PreloadPaths) resources.LoadSprite(path);
    }

    /// <summary>Animated pictures: the hero and the friend by path; enemies and bosses by a rule on their names.</summary>
    public static void RegisterSkeletons()
    {
        if (Interlocked.Exchange(ref s_skeletonsRegistered, 1) == 1) return;
        SkeletonDataLibrary.Register(PiecePath("hero") + "_SkeletonData", EquipmentArt.HeroSkeleton(PiecePath("hero")));
        SkeletonDataLibrary.Register(PiecePath("friend_1_anna") + "_SkeletonData", new SkeletonData(PiecePath("friend_1_anna"), SkeletonRig.HERO));
        SkeletonDataLibrary.AddResolver(CreatureSkeleton);
    }

    private static SkeletonData? CreatureSkeleton(string path)
    {
        const string suffix = "_SkeletonData";
        if (!path.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var picture = path[..^suffix.Length];
        if (!TryPieceName(picture, out var name) || !CreatureArt.IsCreature(name)) return null;
        return new SkeletonData(picture, CreatureArt.RigOf(name));
    }

    /// <summary>The name in "GamePieces/{name}/{name}"; false for any other shape of path.</summary>
    internal static bool TryPieceName(string path, out string name)
    {
        name = "";
        const string prefix = "GamePieces/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var rest = path.AsSpan(prefix.Length);
        var slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1) return false;
        var folder = rest[..slash];
        var file = rest[(slash + 1)..];
        if (!folder.SequenceEqual(file)) return false;
        name = folder.ToString();
        return true;
    }
}

/// <summary>The one recipe behind <see cref="GameArt"/>: says which paths it paints and paints them.</summary>
internal sealed class GameArtRecipe : IArtRecipe
{
    private enum Kind { NONE, PIECE, CREATURE, TRAP_ON, TRAP_OFF, FRAME, BOARD, ICON, GLOW, SPARK, STAR, EQUIPMENT, CHEST_OPEN, ACT, SHOP }

    public bool Handles(string path, out Vector2Int size)
    {
        var kind = Classify(path, out _, out _);
        if (kind == Kind.NONE && path.EndsWith(GameArt.FLASH_SUFFIX, StringComparison.Ordinal))
        {
            var basePath = path[..^GameArt.FLASH_SUFFIX.Length];
            var baseKind = Classify(basePath, out _, out _);
            if (baseKind is Kind.PIECE or Kind.CREATURE or Kind.TRAP_ON or Kind.TRAP_OFF or Kind.EQUIPMENT) return Handles(basePath, out size);
        }
        size = SizeOf(kind, path);
        return kind != Kind.NONE;
    }

    public void Paint(string path, PixelImage image)
    {
        var p = new Painter(image);
        var flash = false;
        var kind = Classify(path, out var name, out var act);
        if (kind == Kind.NONE && path.EndsWith(GameArt.FLASH_SUFFIX, StringComparison.Ordinal))
        {
            kind = Classify(path[..^GameArt.FLASH_SUFFIX.Length], out name, out act);
            flash = true;
        }
        var box = new ArtBox(new RectF(0, 0, image.Width, image.Height));
        switch (kind)
        {
            case Kind.PIECE: PaintPiece(p, box, name); break;
            case Kind.CREATURE: CreatureArt.Paint(p, box, name); break;
            case Kind.TRAP_ON: PieceArt.Trap(p, box, on: true); break;
            case Kind.TRAP_OFF: PieceArt.Trap(p, box, on: false); break;
            case Kind.FRAME: FrameArt.Frame(p, box, name); break;
            case Kind.BOARD: FrameArt.Board(p, image, act); break;
            case Kind.ICON: PaintIcon(p, image, box, name); break;
            case Kind.GLOW: IconArt.Glow(p, box); break;
            case Kind.SPARK: IconArt.Spark(p, box); break;
            case Kind.STAR: IconArt.Star(p, box); break;
            case Kind.CHEST_OPEN: ChestArt.PaintOpen(p, box, name); break;
            case Kind.ACT: HomeArt.Act(p, box, name); break;
            case Kind.SHOP: ShopArt.Paint(p, box, name); break;
            case Kind.EQUIPMENT:
                EquipmentArt.TryClassify(path[..^(flash ? GameArt.FLASH_SUFFIX.Length : 0)], out var design, out var body);
                EquipmentArt.Paint(p, box, design, body);
                break;
            default: Log.Warning(nameof(GameArtRecipe), nameof(Paint), $"No picture for \"{path}\""); return;
        }
        if (flash) Whiten(image);
    }

    private static Kind Classify(string path, out string name, out int act)
    {
        act = 0;
        name = "";
        if (path == GameArt.GLOW_PATH) return Kind.GLOW;
        if (path == GameArt.SPARK_PATH) return Kind.SPARK;
        if (path == GameArt.STAR_PATH) return Kind.STAR;
        if (path == "GamePieces/trap/trap_on") return Kind.TRAP_ON;
        if (path == "GamePieces/trap/trap_off") return Kind.TRAP_OFF;
        if (EquipmentArt.TryClassify(path, out _, out _)) return Kind.EQUIPMENT;
        if (ChestArt.TryOpenName(path, out name)) return Kind.CHEST_OPEN;
        if (HomeArt.IsAct(path, out name)) return Kind.ACT;
        if (ShopArt.TryName(path, out name)) return Kind.SHOP;
        if (GameArt.TryPieceName(path, out name))
        {
            if (CreatureArt.IsCreature(name)) return Kind.CREATURE;
            foreach (var piece in GameArt.PieceNames)
                if (piece == name) return Kind.PIECE;
            return Kind.NONE;
        }
        if (path.StartsWith("Backgrounds/", StringComparison.Ordinal))
        {
            name = path["Backgrounds/".Length..];
            if (FrameArt.IsFrame(name)) return Kind.FRAME;
            if (name == "board")
            {
                act = 1;
                return Kind.BOARD;
            }
            if (name.StartsWith("board_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), out act) && act >= 1) return Kind.BOARD;
            return Kind.NONE;
        }
        if (path.StartsWith("UI/", StringComparison.Ordinal))
        {
            name = path[3..];
            foreach (var icon in GameArt.IconNames)
                if (icon == name) return Kind.ICON;
        }
        return Kind.NONE;
    }

    private static Vector2Int SizeOf(Kind kind, string path) => kind switch
    {
        Kind.NONE => new Vector2Int(0, 0),
        Kind.BOARD => new Vector2Int(GameArt.BOARD_WIDTH, GameArt.BOARD_HEIGHT),
        Kind.ICON when path == "UI/badge" => new Vector2Int(192, 112),
        Kind.ICON when path == "UI/" + HomeArt.STARS => new Vector2Int(384, 128),
        Kind.ACT => new Vector2Int(HomeArt.ACT_SIZE, HomeArt.ACT_SIZE),
        Kind.ICON or Kind.GLOW or Kind.SPARK or Kind.STAR => new Vector2Int(GameArt.ICON_SIZE, GameArt.ICON_SIZE),
        _ => new Vector2Int(GameArt.PICTURE_SIZE, GameArt.PICTURE_SIZE),
    };

    private static void PaintPiece(Painter p, ArtBox b, string name)
    {
        if (ChestArt.IsChest(name))
        {
            ChestArt.Paint(p, b, name);
            return;
        }
        switch (name)
        {
            case "hero": HeroArt.Hero(p, b); break;
            case "friend_1_anna": HeroArt.Anna(p, b); break;
            // The hero as the conversations name it.
            case "player_1": HeroArt.Hero(p, b); break;
            case "potion": PieceArt.Potion(p, b); break;
            case "shield": PieceArt.Shield(p, b); break;
            case "coin": PieceArt.Coins(p, b); break;
            case "coin_2": PieceArt.CoinPile(p, b); break;
            case "diamond": PieceArt.Diamond(p, b); break;
            case "key": PieceArt.Key(p, b); break;
            case "barrel": PieceArt.Barrel(p, b); break;
            case "door": PieceArt.Door(p, b); break;
            case "revive": PieceArt.Revive(p, b); break;
            case "bandage": PieceArt.Bandage(p, b); break;
            case "grenade": PieceArt.Grenade(p, b); break;
            case "knife": PieceArt.Knife(p, b); break;
            case "trap": PieceArt.Trap(p, b, on: true); break;
            case "empty": PieceArt.Empty(p, b); break;
        }
    }

    private static void PaintIcon(Painter p, PixelImage image, ArtBox b, string name)
    {
        var icon = b.Scaled(1.08f);
        switch (name)
        {
            case "coin": IconArt.Coin(p, b); break;
            case "diamond": PieceArt.Diamond(p, icon, shadow: false); break;
            case "key": PieceArt.Key(p, icon, shadow: false); break;
            case "heart": IconArt.Heart(p, b); break;
            case "shield": PieceArt.Shield(p, icon, shadow: false, boss: false); break;
            case "attack": IconArt.Attack(p, b); break;
            case "badge": IconArt.Badge(p, image); break;
            case "dash": IconArt.Dash(p, b); break;
            case "knife": PieceArt.Knife(p, icon, shadow: false); break;
            case "xp": IconArt.Xp(p, b); break;
            case "bag": IconArt.Bag(p, b); break;
            case "clover": IconArt.Clover(p, b); break;
            case "lock": IconArt.Lock(p, b); break;
            case "arrow": IconArt.Arrow(p, b); break;
            case "gear": IconArt.Gear(p, b); break;
            case "potion": PieceArt.Potion(p, icon, shadow: false); break;
            case "bandage": PieceArt.Bandage(p, icon); break;
            case "revive": PieceArt.Revive(p, icon); break;
            case "grenade": PieceArt.Grenade(p, icon); break;
            case "calendar": IconArt.Calendar(p, b); break;
            case "chart": IconArt.Chart(p, b); break;
            case "copy": IconArt.Copy(p, b); break;
            case "skull": IconArt.Skull(p, b); break;
            case "danger": IconArt.Danger(p, b); break;
            case "flag": IconArt.Flag(p, b); break;
            case "pointer": PointerArt.Hand(p, b); break;
            case "tv": ShopArt.Tv(p, b); break;
            case HomeArt.STARS: HomeArt.Stars(p, image); break;
            default: HomeArt.Icon(p, b, name); break;
        }
    }

    /// <summary>Keeps the picture's outline and coverage, makes every pixel white: the hit flash.</summary>
    private static void Whiten(PixelImage image)
    {
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = 255;
            px[i + 1] = 255;
            px[i + 2] = 255;
        }
    }
}
