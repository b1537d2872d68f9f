namespace Platform.Save;

/// <summary>Text format of a save file.</summary>
public enum SaveFormat
{
    Json,
}

/// <summary>Encryption of a save file; saves are plain text.</summary>
public enum SaveEncryption
{
    None,
}

/// <summary>Compression of a save file; saves are not compressed.</summary>
public enum SaveCompression
{
    None,
}

/// <summary>
/// Where a save file lives and how it is written. Only plain JSON is supported. <paramref name="Durable"/>
/// waits for the disk on every write (a power cut keeps the last save); a folder that is thrown away after
/// the run needs no such wait. <paramref name="InMemory"/> keeps the file's bytes in this process only (a
/// headless playthrough whose folder would be thrown away): every write still serialises the whole file and
/// every open parses it back, but nothing touches the disk.
/// </summary>
public sealed record SaveSettings(
    string Path,
    SaveFormat Format = SaveFormat.Json,
    SaveEncryption Encryption = SaveEncryption.None,
    SaveCompression Compression = SaveCompression.None,
    bool Durable = true,
    bool InMemory = false);
