namespace Voltkin.Game.Ui;

/// <summary>What the page stack knows of a page.</summary>
public interface IPage
{
    bool IsOpen { get; }

    /// <summary>While open, taps and drags do not reach the floor.</summary>
    bool KeepsTapsOffFloor { get; }

    /// <summary>The page is the first-play guide, which stops the camera's glides too.</summary>
    bool IsGuide { get; }

    /// <summary>The page offers a way back now (its close or back button is on screen).</summary>
    bool CanGoBack { get; }

    /// <summary>Takes the way back, as its close or back button does.</summary>
    void GoBack();

    /// <summary>Hides the page without its way back (the level's finish clears the screen).</summary>
    void Close();
}
