using Quorvath.Engine;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>Sounds of the board's cards: a data asset may leave a sound unset, and an unset one is not posted.</summary>
internal static class CardSound
{
    public static void PostIfSet(this AudioManager? audioManager, string? soundEvent, GameObject? on)
    {
        if (audioManager == null || string.IsNullOrEmpty(soundEvent)) return;
        audioManager.PostEvent(soundEvent, on);
    }

    public static void StopIfSet(this AudioManager? audioManager, string? soundEvent, GameObject? on)
    {
        if (audioManager == null || string.IsNullOrEmpty(soundEvent)) return;
        audioManager.StopEvent(soundEvent, on);
    }
}
