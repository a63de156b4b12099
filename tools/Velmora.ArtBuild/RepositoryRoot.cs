namespace Velmora.ArtBuild;

/// <summary>Finds the repository from anywhere inside it, by the solution file at its top.</summary>
internal static class RepositoryRoot
{
    /// <summary>The nearest folder at or above <paramref name="start"/> that holds the solution, or null.</summary>
    public static string? Find(string start)
    {
        for (DirectoryInfo? folder = new(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")) || File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
