namespace HeroCity.Engine.Storage;

/// <summary>How reading a file went.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A folder, a FIFO, a device or a socket: reading it could hang or never end.</summary>
    NotRegular,
    /// <summary>A regular file beyond the size limit.</summary>
    TooLarge,
    /// <summary>The file is there but we may not read it.</summary>
    Denied,
    /// <summary>Any other failure of the file system.</summary>
    Failed,
}
