namespace Platform.Hosting;

/// <summary>
/// What the host's shell offers the game beyond the scene: whether the game may quit itself (a desktop
/// window may; a phone app never does) and whether it has a window that can fill the screen. The game
/// asks for a quit here and the host ends its loop in order. The answers are the thread's world's.
/// </summary>
public static class AppShell
{
    public static bool CanQuit { get => EngineState.Current.CanQuit; set => EngineState.Current.CanQuit = value; }

    public static bool HasWindow { get => EngineState.Current.HasWindow; set => EngineState.Current.HasWindow = value; }

    /// <summary>Set by the game's quit button; the host closes once it sees it.</summary>
    public static bool QuitRequested { get => EngineState.Current.QuitRequested; private set => EngineState.Current.QuitRequested = value; }

    public static void RequestQuit()
    {
        if (CanQuit) QuitRequested = true;
    }

    public static void Reset()
    {
        CanQuit = false;
        HasWindow = false;
        QuitRequested = false;
    }
}
