using Stuntway.Game.Tracks.Checks;

namespace Stuntway.Game.Tracks;

/// <summary>Reads and validates level files. A refused file throws <see cref="LevelLoadException"/> naming the
/// file, the piece and item, and what is wrong.</summary>
public static class LevelLoader
{
    public static LevelData Load(string path)
    {
        string json;
        try
        {
            long size = new FileInfo(path).Length; // throws FileNotFoundException when it is not there
            if (size > LevelBounds.MaxFileBytes)
                throw new LevelLoadException(new[] { new LevelProblem(path, null, null, $"{size} bytes is more than a level file may hold ({LevelBounds.MaxFileBytes})") });
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelLoadException(new[] { new LevelProblem(path, null, null, "cannot be read: " + e.Message) });
        }
        return Parse(json, path);
    }

    /// <summary>Reads a level from text; <paramref name="file"/> names it in messages.</summary>
    public static LevelData Parse(string json, string file)
    {
        if (json.Length > LevelBounds.MaxFileBytes)
            throw new LevelLoadException(new[] { new LevelProblem(file, null, null, $"{json.Length} characters is more than a level file may hold ({LevelBounds.MaxFileBytes})") });
        var (level, problems) = LevelReader.Read(json, file);
        if (problems.Count > 0 || level == null) throw new LevelLoadException(problems);
        if (level.Endless != null)
        {
            var settingsProblems = new List<LevelProblem>();
            new EndlessCheck().Check(level, settingsProblems);
            if (settingsProblems.Count > 0) throw new LevelLoadException(settingsProblems);
            if (level.Pieces.Count == 0) level.Pieces = EndlessGenerator.Generate(level.Endless, level.Width);
        }
        // Sizes first: every later check and the builder walk each copy of each item.
        problems = new List<LevelProblem>();
        new SizeCheck().Check(level, problems);
        if (problems.Count > 0) throw new LevelLoadException(problems);
        problems = LevelChecks.Run(level);
        if (problems.Count > 0) throw new LevelLoadException(problems);
        return level;
    }
}
