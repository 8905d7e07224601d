namespace Quorvath.Run;

/// <summary>
/// Shows the dialogues of a localization key ("act_{0}.stage_{1}.start" when a stage starts) in the dialog screen
/// when the table has any. Nothing binds it until the dialogue lookup and the dialog screen exist; without it
/// stages start without their dialogue.
/// </summary>
public interface IStageDialogues
{
    void ShowDialogues(string key);
}
