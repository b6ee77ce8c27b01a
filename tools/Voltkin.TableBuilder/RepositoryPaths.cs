namespace Voltkin.TableBuilder;

/// <summary>Finds the repository (the folder holding Voltkin.slnx) from wherever a tool or test runs.</summary>
public static class RepositoryPaths
{
    public const string SolutionFile = "Voltkin.slnx";

    /// <summary>The first folder at or above <paramref name="start"/> that holds the solution file, or null.</summary>
    public static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                return dir.FullName;
        return null;
    }

    /// <summary>content/tables of the repository found from the current folder or, failing that, from this program's folder.</summary>
    public static string? FindTablesFolder()
    {
        string? root = FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
        return root == null ? null : Path.Combine(root, "content", "tables");
    }
}
