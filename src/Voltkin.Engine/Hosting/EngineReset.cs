namespace Voltkin.Engine;

/// <summary>Clears every piece of class-wide engine state, so that each host starts from nothing.</summary>
internal static class EngineReset
{
    internal static void All()
    {
        World.Reset();
        Coroutines.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        PlayerPrefs.Reset();
        Application.Reset();
        Screen.Reset();
        TweenRunner.Reset();
        Log.Reset();
        MainThread.Reset();
    }
}
