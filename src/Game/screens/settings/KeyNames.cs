using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>What a key is called on screen: letters and digits as they are printed on it, the rest by name in the player's language.</summary>
public static class KeyNames
{
    public const string KEY_PREFIX = "screen.settings.key.";
    public const string KEYPAD_KEY = "screen.settings.key.keypad";

    /// <summary>Keys named by a localized word ("Up", "Home"…).</summary>
    public static readonly KeyCode[] Named =
    {
        KeyCode.UP, KeyCode.DOWN, KeyCode.LEFT, KeyCode.RIGHT, KeyCode.HOME, KeyCode.END, KeyCode.PAGE_UP, KeyCode.PAGE_DOWN,
        KeyCode.INSERT, KeyCode.DELETE,
    };

    /// <summary>The label of <paramref name="key"/>: a key of the localization table and its parameters, or a plain text.</summary>
    public static (string? key, string text) Of(KeyCode key)
    {
        if (key == KeyCode.NONE) return (null, "-");
        if (Array.IndexOf(Named, key) >= 0) return (KEY_PREFIX + key, "");
        var name = key.ToString();
        if (name.Length == 1) return (null, name);
        if (name.StartsWith("DIGIT_", StringComparison.Ordinal)) return (null, name[6..]);
        if (name.StartsWith("KEYPAD_", StringComparison.Ordinal)) return (KEYPAD_KEY, name[7..]);
        return key switch
        {
            KeyCode.MINUS => (null, "-"),
            KeyCode.EQUAL => (null, "="),
            KeyCode.COMMA => (null, ","),
            KeyCode.PERIOD => (null, "."),
            KeyCode.SLASH => (null, "/"),
            KeyCode.SEMICOLON => (null, ";"),
            KeyCode.APOSTROPHE => (null, "'"),
            KeyCode.LEFT_BRACKET => (null, "["),
            KeyCode.RIGHT_BRACKET => (null, "]"),
            KeyCode.BACKSLASH => (null, "\\"),
            KeyCode.GRAVE => (null, "`"),
            _ => (null, name),
        };
    }

    /// <summary>The key's name as text, in the player's language.</summary>
    public static string Text(KeyCode key)
    {
        var (k, text) = Of(key);
        return k == null ? text : text.Length > 0 ? I18N.Get(k, text) : I18N.Get(k);
    }

    /// <summary>The localization key of a move's name ("screen.settings.move_up").</summary>
    public static string MoveKey(CardBoardManager.Direction move) => "screen.settings.move_" + move.ToString().ToLowerInvariant();
}
