namespace Voltkin.Game.Ui;

/// <summary>
/// What the page stack knows of a page. The stack opens and closes its pages: it tells a page when
/// it comes (<see cref="OnEntering"/>), when another page covers it (<see cref="OnSuspending"/>),
/// when the page above it has gone (<see cref="OnResuming"/>) and when it goes (<see cref="OnExiting"/>).
/// A page that shows and hides its view itself may leave the hooks as they are.
/// </summary>
public interface IPage
{
    /// <summary>The page is on a stack.</summary>
    bool IsOpen { get; }

    /// <summary>While open, taps and drags do not reach the floor.</summary>
    bool KeepsTapsOffFloor { get; }

    /// <summary>The page is the first-play guide, which stops the camera's glides too.</summary>
    bool IsGuide { get; }

    /// <summary>The page offers a way back now (its close or back button is on screen).</summary>
    bool CanGoBack { get; }

    /// <summary>A level's finish clears the screen of this page (without its way back).</summary>
    bool ClosesAtLevelFinish => false;

    /// <summary>Takes the way back, as its close or back button does.</summary>
    void GoBack();

    /// <summary>Pushed: the page is the current one now, over <paramref name="last"/> (null on an empty stack).</summary>
    void OnEntering(IPage? last) { }

    /// <summary><paramref name="next"/> was pushed over the page.</summary>
    void OnSuspending(IPage next) { }

    /// <summary><paramref name="last"/>, the page above, has exited: this page is the current one again.</summary>
    void OnResuming(IPage last) { }

    /// <summary>The page left the stack; <paramref name="next"/> is the current page now (null: none is left).</summary>
    void OnExiting(IPage? next) { }
}
