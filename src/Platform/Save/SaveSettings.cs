namespace Platform.Save;

/// <summary>Text format of a save file.</summary>
public enum SaveFormat
{
    Json,
}

public enum SaveEncryption
{
    None,
}

public enum SaveCompression
{
    None,
}

/// <summary>Where a save file lives and how it is written. Only plain JSON is supported.</summary>
public sealed record SaveSettings(
    string Path,
    SaveFormat Format = SaveFormat.Json,
    SaveEncryption Encryption = SaveEncryption.None,
    SaveCompression Compression = SaveCompression.None);
