namespace Quorvath.Services;

/// <summary>The sound events, switch groups and states the game's code names itself (the data assets name the rest).</summary>
public static class AudioEvents
{
    /// <summary>The music, which follows the <see cref="MUSIC_STATE"/> state.</summary>
    public const string MUSIC = "Play_Music";
    public const string MUSIC_STATE = "Music";
    public const string STATE_LOAD = "Load";
    public const string STATE_GAME = "Game";
    public const string STATE_HOME = "Home";
    public const string STATE_BOSS = "Boss";

    /// <summary>The air of the dungeon under a run.</summary>
    public const string AMBIENCE = "Play_Ambience";

    /// <summary>Any button pressed, the <see cref="BUTTON_SWITCH"/> switch set to the button's name first.</summary>
    public const string BUTTON = "Play_ButtonClick";
    public const string BUTTON_SWITCH = "Button";

    /// <summary>A screen opening or closing, the <see cref="SCREEN_SWITCH"/> switch set to the screen's class first.</summary>
    public const string SCREEN_SHOW = "Play_ScreenShow";
    public const string SCREEN_HIDE = "Play_ScreenHide";
    public const string SCREEN_SWITCH = "Screen";

    /// <summary>A grenade went off: every enemy on the board dies.</summary>
    public const string GRENADE = "sfx_grenade_blast";
}
