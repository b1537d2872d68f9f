namespace _Game.Scripts.Essentials;

/// <summary>A configuration asset that saves and loads its own public fields under <see cref="uniqueKey"/>.</summary>
public abstract class MutableConfigAsset
{
    public string uniqueKey = "";

    public virtual void Save() => SaveManager.Save(uniqueKey, this);

    public virtual void Load()
    {
        if (SaveManager.KeyExists(uniqueKey)) SaveManager.LoadInto(uniqueKey, this);
    }
}
