using Quorvath.Board;

namespace Quorvath.Run;

/// <summary>
/// Tuning of the challenge stages (stage levels 3 and 4): they look dangerous but keep shields and potions
/// coming, and the enemies beyond the first few arrive weakened.
/// </summary>
public sealed class ImpressionOfChalenge : DataAsset
{
    /// <summary>Enemies on the board before further random enemies arrive weakened.</summary>
    public int EnemyQuantity = 3;
    /// <summary>While the board holds at most this many potions, a balanced drop is a potion.</summary>
    public int PotionQuantity = 1;
    /// <summary>While the board holds at most this many shields, a balanced drop is a shield.</summary>
    public int ShieldQuantity = 1;
    /// <summary>With this many moves or fewer left in the first goal when the run starts, random enemies stay out of the draw.</summary>
    public int TurnsBeforeBoss = 3;
}
