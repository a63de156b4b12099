namespace Velmora.Game.Data;

/// <summary>
/// Where the game's data lives on this machine: the content tree (shipped stages and images, the bundled
/// remote document) and the data folder (saved progress). The host sets both when it builds the scene.
/// </summary>
public static class DataFolders
{
    /// <summary>Root of the content tree; by default <c>content/</c> beside the executable.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The data folder, or null for a run that keeps nothing.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>
    /// The full path of <paramref name="relative"/> inside the data folder, or null when there is no data
    /// folder or the path would leave it (absolute, "..", or outside).
    /// </summary>
    public static string? InDataFolder(string? relative)
    {
        if (DataFolder is null || string.IsNullOrEmpty(relative))
        {
            return null;
        }

        string trimmed = relative.TrimStart('/');
        return Engine.Assets.ContentPaths.Combine(DataFolder, trimmed);
    }
}
