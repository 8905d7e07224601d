using System.Text;
using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>Why a key could not be bound to a move.</summary>
public enum BindingRefusal
{
    NONE,
    /// <summary>The key moves the hero another way already.</summary>
    CONFLICT,
    /// <summary>The key has a job of its own everywhere (back, confirm, focus, fullscreen, the testers' panel).</summary>
    RESERVED,
    /// <summary>It would leave the move with no key at all.</summary>
    LAST_KEY,
}

/// <summary>
/// The keys that move the hero: two for each of the four moves (the arrows and WASD unless the player chose
/// others). No key moves two ways; keys the whole game uses for something else are never bound. Immutable: a
/// change makes a new set, so a set read once stays valid.
/// </summary>
public sealed class MoveKeyBindings
{
    public const int KEYS_PER_MOVE = 2;
    private const int MOVES = 4;

    /// <summary>Keys no move may take.</summary>
    public static readonly KeyCode[] Reserved =
    {
        KeyCode.NONE, KeyCode.ESCAPE, KeyCode.ENTER, KeyCode.SPACE, KeyCode.TAB, KeyCode.BACKSPACE, KeyCode.F1, KeyCode.F11,
        KeyCode.LEFT_SHIFT, KeyCode.RIGHT_SHIFT, KeyCode.LEFT_CONTROL, KeyCode.RIGHT_CONTROL,
    };

    public static readonly MoveKeyBindings Default = new(new[]
    {
        KeyCode.UP, KeyCode.W, KeyCode.DOWN, KeyCode.S, KeyCode.LEFT, KeyCode.A, KeyCode.RIGHT, KeyCode.D,
    });

    // Move m, slot s at m * KEYS_PER_MOVE + s; NONE is an empty slot.
    private readonly KeyCode[] m_keys;

    private MoveKeyBindings(KeyCode[] keys) => m_keys = keys;

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of <paramref name="move"/>; <see cref="KeyCode.NONE"/> when empty.</summary>
    public KeyCode Get(CardBoardManager.Direction move, int slot) => m_keys[Index(move, slot)];

    /// <summary>The move <paramref name="key"/> makes, or null.</summary>
    public CardBoardManager.Direction? MoveOf(KeyCode key)
    {
        if (key == KeyCode.NONE) return null;
        for (int i = 0; i < m_keys.Length; i++)
            if (m_keys[i] == key) return (CardBoardManager.Direction)(i / KEYS_PER_MOVE);
        return null;
    }

    public static bool IsReserved(KeyCode key) => Array.IndexOf(Reserved, key) >= 0;

    /// <summary>
    /// The set with <paramref name="key"/> in <paramref name="slot"/> of <paramref name="move"/>, or null with the
    /// reason it is refused (and, for a conflict, the move that has the key). <see cref="KeyCode.NONE"/> empties the
    /// slot, unless it is the move's last key.
    /// </summary>
    public MoveKeyBindings? With(CardBoardManager.Direction move, int slot, KeyCode key, out BindingRefusal refusal, out CardBoardManager.Direction conflictWith)
    {
        int index = Index(move, slot);
        conflictWith = move;
        refusal = BindingRefusal.NONE;
        if (m_keys[index] == key) return this;
        if (key == KeyCode.NONE)
        {
            if (m_keys[Index(move, 1 - slot)] == KeyCode.NONE)
            {
                refusal = BindingRefusal.LAST_KEY;
                return null;
            }
        }
        else if (IsReserved(key))
        {
            refusal = BindingRefusal.RESERVED;
            return null;
        }
        else if (MoveOf(key) is { } other)
        {
            // The same key already in the move's other slot moves the same way: not a conflict, but pointless.
            refusal = BindingRefusal.CONFLICT;
            conflictWith = other;
            return null;
        }
        var keys = (KeyCode[])m_keys.Clone();
        keys[index] = key;
        return new MoveKeyBindings(keys);
    }

    /// <summary>"UP=UP,W;DOWN=DOWN,S;LEFT=LEFT,A;RIGHT=RIGHT,D": what the settings store keeps.</summary>
    public string Serialize()
    {
        var text = new StringBuilder();
        for (int m = 0; m < MOVES; m++)
        {
            if (m > 0) text.Append(';');
            text.Append(((CardBoardManager.Direction)m).ToString().ToUpperInvariant()).Append('=');
            for (int s = 0; s < KEYS_PER_MOVE; s++)
            {
                if (s > 0) text.Append(',');
                var key = m_keys[m * KEYS_PER_MOVE + s];
                if (key != KeyCode.NONE) text.Append(key.ToString());
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads <see cref="Serialize"/>'s form. Anything else (unknown names, a move missing or without a key, a key
    /// bound twice or reserved) is refused whole, with the first problem: a half-read set could leave a move unreachable.
    /// </summary>
    public static bool TryParse(string? text, out MoveKeyBindings bindings, out string problem)
    {
        bindings = Default;
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "it is empty";
            return false;
        }
        var keys = new KeyCode[MOVES * KEYS_PER_MOVE];
        var seen = new bool[MOVES];
        foreach (var part in text.Split(';'))
        {
            int eq = part.IndexOf('=');
            if (eq < 0 || !TryMove(part[..eq], out var move))
            {
                problem = $"\"{Shorten(part)}\" names no move";
                return false;
            }
            if (seen[(int)move])
            {
                problem = $"{move} is given twice";
                return false;
            }
            seen[(int)move] = true;
            var names = part[(eq + 1)..].Split(',');
            if (names.Length > KEYS_PER_MOVE)
            {
                problem = $"{move} has more than {KEYS_PER_MOVE} keys";
                return false;
            }
            for (int s = 0; s < names.Length; s++)
            {
                var name = names[s].Trim();
                if (name.Length == 0) continue;
                // Names only: the enum parser would take numbers too.
                if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') || char.IsAsciiDigit(name[0])
                    || !Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) || key == KeyCode.NONE)
                {
                    problem = $"\"{Shorten(name)}\" is not a key";
                    return false;
                }
                if (IsReserved(key))
                {
                    problem = $"{key} is kept for something else";
                    return false;
                }
                if (Array.IndexOf(keys, key) >= 0)
                {
                    problem = $"{key} is bound twice";
                    return false;
                }
                keys[(int)move * KEYS_PER_MOVE + s] = key;
            }
        }
        for (int m = 0; m < MOVES; m++)
        {
            if (!seen[m] || (keys[m * KEYS_PER_MOVE] == KeyCode.NONE && keys[m * KEYS_PER_MOVE + 1] == KeyCode.NONE))
            {
                problem = $"{(CardBoardManager.Direction)m} has no key";
                return false;
            }
        }
        bindings = new MoveKeyBindings(keys);
        return true;
    }

    private static bool TryMove(string name, out CardBoardManager.Direction move)
    {
        move = default;
        var trimmed = name.Trim();
        for (int m = 0; m < MOVES; m++)
        {
            if (!string.Equals(trimmed, ((CardBoardManager.Direction)m).ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            move = (CardBoardManager.Direction)m;
            return true;
        }
        return false;
    }

    private static int Index(CardBoardManager.Direction move, int slot)
    {
        if ((uint)move >= MOVES) throw new ArgumentOutOfRangeException(nameof(move));
        if ((uint)slot >= KEYS_PER_MOVE) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)move * KEYS_PER_MOVE + slot;
    }

    private static string Shorten(string text) => text.Length <= 30 ? text : text[..30] + "…";

    public override string ToString() => Serialize();
}
