using Platform.Core;

namespace Platform.Ui;

/// <summary>Finds views by category and name ("Game" / "HUD", "Lose", "Settings", "WIn") and shows or hides them.</summary>
public static class ViewManager
{
    private static readonly Dictionary<(string Category, string Name), View> _views = new();

    // The board asks for the same view every frame: the last living answer is kept, for the very same id
    // strings, until the registry changes.
    private static string? _lastCategory;
    private static string? _lastName;
    private static View? _lastView;

    /// <summary>Registers under the view's id, replacing an earlier view with the same id.</summary>
    public static void Register(View view)
    {
        _views[(view.Category, view.ViewName)] = view;
        Forget();
    }

    public static void Unregister(View view)
    {
        var key = (view.Category, view.ViewName);
        if (_views.TryGetValue(key, out var current) && current == view) _views.Remove(key);
        Forget();
    }

    /// <summary>The living view with that id, or null.</summary>
    public static View? Get(string category, string name)
    {
        var last = _lastView;
        if (last != null && ReferenceEquals(category, _lastCategory) && ReferenceEquals(name, _lastName) && last.IsAlive)
            return last;
        if (!_views.TryGetValue((category, name), out var view)) return null;
        if (view.IsAlive)
        {
            _lastCategory = category;
            _lastName = name;
            _lastView = view;
            return view;
        }
        _views.Remove((category, name));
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
        _views.Clear();
        Forget();
    }

    private static void Forget()
    {
        _lastCategory = null;
        _lastName = null;
        _lastView = null;
    }

    private static View? Find(string category, string name)
    {
        var view = Get(category, name);
        if (view == null) Log.Error($"No view {category}/{name}");
        return view;
    }
}
