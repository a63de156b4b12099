namespace Velmora.Game.Data;

/// <summary>
/// Where the game's data lives on this machine: the content tree (shipped stages and images, the bundled
/// remote document) and the data folder (saved progress), as the host gives them when it builds the scene.
/// </summary>
/// <param name="ContentRoot">Root of the content tree; content paths are relative to it.</param>
/// <param name="DataFolder">The data folder, or null for a run that keeps nothing.</param>
public sealed record GameFolders(string ContentRoot, string? DataFolder)
{
    /// <summary>The content tree beside the executable and no data folder: a run that keeps nothing.</summary>
    public static GameFolders BesideExecutable => new(Path.Combine(AppContext.BaseDirectory, "content"), null);

    /// <summary>
    /// The full path of <paramref name="relative"/> inside the data folder, or null when there is no data
    /// folder or the path would leave it (absolute, "..", or outside).
    /// </summary>
    public string? InDataFolder(string? relative)
    {
        if (DataFolder is null || string.IsNullOrEmpty(relative))
        {
            return null;
        }

        string trimmed = relative.TrimStart('/');
        return Engine.Assets.ContentPaths.Combine(DataFolder, trimmed);
    }
}
