using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// Shows a stage's dialogue lines in the dialog screen (no callback, not called on every click). Nothing binds
/// it until the dialog screen exists; without it stages start and end without their dialogue.
/// </summary>
public interface IStageDialogScreen
{
    void ShowDialogues(IReadOnlyList<Dialog> dialogues);

    /// <summary>Shows the lines and calls <paramref name="onDone"/> once the player has read them all.</summary>
    void ShowDialogues(IReadOnlyList<Dialog> dialogues, Action onDone)
    {
        ShowDialogues(dialogues);
        onDone();
    }
}
