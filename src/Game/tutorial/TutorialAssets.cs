using Quorvath.Engine;
using Quorvath.Run;

namespace Quorvath.Tutorial;

/// <summary>
/// Reads the tutorials: the list of their names ("Tutorial/Tutorials", in the order they are looked through), then
/// each one from "Tutorial/" and its name. A tutorial that cannot be read is left out with one log line: the game
/// plays on without teaching that part (and, with its tutorial missing, never counts it as done).
/// </summary>
public static class TutorialAssets
{
    public const string FOLDER = "Tutorial/";
    public const string LIST_PATH = FOLDER + "Tutorials";

    public static List<Tutorial> Load(Resources resources) => Load(new DataLoader(resources));

    internal static List<Tutorial> Load(DataLoader loader)
    {
        var tutorials = new List<Tutorial>();
        var names = loader.ReadList<string>(LIST_PATH, "no tutorial runs") ?? new List<string>();
        var types = new HashSet<TutorialType>();
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(new[] { '/', '\\' }) >= 0)
            {
                DataLoader.Warn($"\"{LIST_PATH}\" names a tutorial \"{name}\" that is not a file name; it is left out");
                continue;
            }
            var tutorial = loader.Read<Tutorial>(FOLDER + name, "that tutorial is left out");
            if (tutorial == null) continue;
            if (!Enum.IsDefined(tutorial.m_type))
            {
                DataLoader.Warn($"\"{FOLDER}{name}\" has no known tutorial type ({(int)tutorial.m_type}); it is left out");
                continue;
            }
            if (!types.Add(tutorial.m_type))
                DataLoader.Warn($"\"{FOLDER}{name}\" is a second {tutorial.m_type} tutorial; the first one of the list runs");
            if (string.IsNullOrEmpty(tutorial.name)) tutorial.name = name;
            tutorials.Add(tutorial);
        }
        Log.Debug(nameof(TutorialAssets), nameof(Load), $"{tutorials.Count} tutorials: {string.Join(", ", tutorials.Select(t => t.m_type))}");
        return tutorials;
    }
}
