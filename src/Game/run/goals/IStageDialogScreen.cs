using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// Shows a stage's dialogue lines in the dialog screen (no callback, not called on every click). Nothing binds
/// it until the dialog screen exists; without it stages start without their dialogue.
/// </summary>
public interface IStageDialogScreen
{
    void ShowDialogues(IReadOnlyList<Dialog> dialogues);
}
