namespace Quorvath.Services;

/// <summary>One line of a conversation: who speaks, on which side, and what they say (already in the player's language).</summary>
public sealed record Dialog
{
    public Dialog(string characterName, bool isOnLeft, string message)
    {
        CharacterName = characterName;
        IsOnLeft = isOnLeft;
        Message = message;
    }

    /// <summary>The speaker; also names the speaker's picture ("GamePieces/{0}/{1}").</summary>
    public string CharacterName { get; }

    /// <summary>True when the speaker stands on the left.</summary>
    public bool IsOnLeft { get; }

    public string Message { get; }
}
