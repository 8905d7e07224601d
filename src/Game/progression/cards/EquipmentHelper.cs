using System.Runtime.CompilerServices;
using Quorvath.Engine;
using Quorvath.Foundation.Art;

namespace Quorvath.Progression;

/// <summary>
/// The pictures of the hero's pieces by card key, made on first use from the hero's sprite sheet (the folder
/// "GamePieces/player_1/"): every sheet picture named "armor/…", "boots/…" or "helmet/…" is kept under its name
/// with that part taken off, so "helmet/helmet_rare_02" is found as "helmet_rare_02". One map per set of
/// resources, since each world paints its own textures.
/// </summary>
public static class EquipmentHelper
{
    public const string SHEET_FOLDER = EquipmentArt.HERO_SHEET_FOLDER;

    private static readonly string[] s_parts = { "armor/", "boots/", "helmet/" };
    private static readonly ConditionalWeakTable<Resources, Dictionary<string, Sprite>> s_maps = new();

    /// <summary>The piece picture of a card key; none when the sheet has no such piece (or no resources are loaded).</summary>
    public static Sprite? GetSprite(string name)
    {
        var resources = World.CurrentOrNull?.Resources;
        if (resources == null || string.IsNullOrEmpty(name)) return null;
        return s_maps.GetValue(resources, Build).GetValueOrDefault(name);
    }

    private static Dictionary<string, Sprite> Build(Resources resources)
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var name in EquipmentArt.SheetNames)
        {
            var sprite = resources.LoadSprite(SHEET_FOLDER + name);
            if (sprite == null) continue;
            foreach (var part in s_parts)
            {
                if (!name.Contains(part, StringComparison.Ordinal)) continue;
                map.TryAdd(name.Replace(part, "", StringComparison.Ordinal), sprite);
                break;
            }
        }
        return map;
    }
}
