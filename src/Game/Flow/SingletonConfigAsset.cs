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
            if (found.Count > 0) return _instance = found[0];
            Log.Error($"{typeof(T).Name}: no instance found in the assets folder.");
            return null;
        }
        set => _instance = value;
    }
}
