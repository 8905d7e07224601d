namespace Quorvath.Board;

/// <summary>The kind of a board card. The numbers are part of the data assets' format: never renumber.</summary>
public enum CardType
{
    ENEMY = 0, POTION = 1, REVIVE = 2, TRAP = 3, BARREL = 4, SPELL = 5, BOSS = 6, DOOR = 7, COIN = 8, SHIELD = 9,
    CHEST = 10, DIAMOND = 11, KEY = 12, GRENADE = 13, REGENERATION = 14, EMPTY = 15,
}

/// <summary>The board's size: 3 × 3 on the very first stage, 4 × 4 on every other.</summary>
public enum MatrixLenght { Matrix3x3 = 0, Matrix4x4 = 1 }

/// <summary>What a cell background is made for.</summary>
public enum BackgroundType { PLAYER = 1, ENEMY = 2 }
