using _Game.Scripts.Content;
using Platform.Core;

namespace _Game.Scripts.Essentials;

/// <summary>
/// A configuration asset that exists once and is found by its type: the first asset file in the assets
/// folder whose "assetType" names <typeparamref name="T"/>.
/// </summary>
public abstract class SingletonConfigAsset<T> where T : SingletonConfigAsset<T>
{
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var found = new ContentLoader(ContentLoader.AssetsDirectory).LoadAllOfType<T>();
            if (found.Count > 0) return Instance = found[0];
            Log.Error($"{typeof(T).Name}: no instance found in the assets folder.");
            return null;
        }
        set
        {
            _instance = value;
            ConfigAssetInstances.Track(typeof(T), () => _instance = null);
        }
    }
}

/// <summary>The asset types that hold an instance, so one reset forgets them all.</summary>
internal static class ConfigAssetInstances
{
    private static readonly Dictionary<Type, Action> Forget = new();

    public static void Track(Type type, Action forget) => Forget.TryAdd(type, forget);

    public static void ResetAll()
    {
        foreach (var forget in Forget.Values) forget();
    }
}
