using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>What every screen's controller record is: the data one showing of a screen needs.</summary>
public interface IScreenController
{
}

/// <summary>A screen seen without its controller type: what the screen manager and the signals hold.</summary>
public interface IUIScreen
{
    void Init();
    void Refresh();
    void Hide(bool disableAnimation);
    bool IsShown();
    bool IsShowing();
    bool IsHiding();
    void BlockRaycast(bool block);
    void Fade();
    void Restore();
    bool FadeOtherScreens { get; }
    bool IgnoreFade { get; }
    Canvas Canvas { get; }
}
