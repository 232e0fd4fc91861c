namespace Coralune.Game.World;

/// <summary>The one way a layout file's checks name what is wrong: "file: field: problem", a line each.</summary>
public static class ContentProblems
{
    /// <summary>Adds the problem when <paramref name="condition"/> fails, and returns the condition.</summary>
    public static bool Require(bool condition, string file, string field, string problem, List<string> problems)
    {
        if (!condition)
        {
            problems.Add(file + ": " + field + ": " + problem);
        }

        return condition;
    }
}
