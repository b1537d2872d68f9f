using _Game.Scripts.Content;
using Platform.Core;

namespace _Game.Scripts.Essentials;

/// <summary>
/// A configuration asset that exists once and is found by its type: the first asset file in the assets
/// folder whose "assetType" names <typeparamref name="T"/>.
/// </summary>
public abstract class SingletonConfigAsset<T> where T : SingletonConfigAsset<T>
{
    // Kept in the world's game state, by type.
    public static T? Instance
    {
        get
        {
            if (GameState.Current.ConfigAssets.TryGetValue(typeof(T), out var kept)) return (T)kept;
            var found = new ContentLoader(ContentLoader.AssetsDirectory).LoadAllOfType<T>();
            if (found.Count > 0) return Instance = found[0];
            Log.Error($"{typeof(T).Name}: no instance found in the assets folder.");
            return null;
        }
        set
        {
            if (value == null) GameState.Current.ConfigAssets.Remove(typeof(T));
            else GameState.Current.ConfigAssets[typeof(T)] = value;
        }
    }
}
