namespace _Game.Scripts.Essentials;

/// <summary>Fires a scene-bound callback list in list order.</summary>
internal static class CallbackList
{
    public static void Fire(this List<Action> callbacks)
    {
        // By index: a callback may add to the list it was fired from.
        for (var i = 0; i < callbacks.Count; i++) callbacks[i]();
    }
}
