using Platform.Core;
using Platform.Hosting;

namespace Platform.Ui;

/// <summary>Finds views by category and name ("Game" / "HUD", "Lose", "Settings", "WIn") and shows or hides them.</summary>
public static class ViewManager
{
    // The registry lives in the thread's world state. The board asks for the same view every frame: the last
    // living answer is kept, for the very same id strings, until the registry changes.
    private static EngineState S => EngineState.Current;

    /// <summary>Registers under the view's id, replacing an earlier view with the same id.</summary>
    public static void Register(View view)
    {
        S.Views[(view.Category, view.ViewName)] = view;
        Forget();
    }

    public static void Unregister(View view)
    {
        var key = (view.Category, view.ViewName);
        var views = S.Views;
        if (views.TryGetValue(key, out var current) && current == view) views.Remove(key);
        Forget();
    }

    /// <summary>The living view with that id, or null.</summary>
    public static View? Get(string category, string name)
    {
        var s = S;
        var last = s.LastView;
        if (last != null && ReferenceEquals(category, s.LastViewCategory) && ReferenceEquals(name, s.LastViewName) && last.IsAlive)
            return last;
        if (!s.Views.TryGetValue((category, name), out var view)) return null;
        if (view.IsAlive)
        {
            s.LastViewCategory = category;
            s.LastViewName = name;
            s.LastView = view;
            return view;
        }
        s.Views.Remove((category, name));
        Forget();
        return null;
    }

    /// <summary>Shows the view (with its animation unless <paramref name="instant"/>); logs an error when there is none.</summary>
    public static bool Show(string category, string name, bool instant = false)
    {
        var view = Find(category, name);
        view?.Show(instant);
        return view != null;
    }

    /// <summary>Hides the view (with its animation unless <paramref name="instant"/>); logs an error when there is none.</summary>
    public static bool Hide(string category, string name, bool instant = false)
    {
        var view = Find(category, name);
        view?.Hide(instant);
        return view != null;
    }

    /// <summary>Forgets every view; hosts call it when they build a new world.</summary>
    public static void Clear()
    {
        S.Views.Clear();
        Forget();
    }

    private static void Forget()
    {
        var s = S;
        s.LastViewCategory = null;
        s.LastViewName = null;
        s.LastView = null;
    }

    private static View? Find(string category, string name)
    {
        var view = Get(category, name);
        if (view == null) Log.Error($"No view {category}/{name}");
        return view;
    }
}
