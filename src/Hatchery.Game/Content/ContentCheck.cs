using Hatchery.Engine.Content;
using Hatchery.Game.Content.Rules;

namespace Hatchery.Game.Content;

/// <summary>
/// Judges the whole content folder as authored, before anything else of a run happens, and lists
/// every fault with its file and field (the rules are <see cref="ContentRules"/>). The game's
/// loaders skip or repair such records so that a test catalogue stays small; this check is what
/// keeps a damaged folder from reaching a player's save.
/// </summary>
public static class ContentCheck
{
    /// <summary>The first line of the refusal, in the window and on standard error.</summary>
    public const string c_Headline = "Hatchery cannot start: its content folder is damaged.";

    /// <summary>Every fault of the content folder; empty when it is whole.</summary>
    public static List<ContentProblem> Run(RecordLibrary _Records) => Run(new ContentLoader(_Records).Content);

    /// <summary>Every fault of content read already; empty when it is whole.</summary>
    public static List<ContentProblem> Run(GameContent _Content) => ContentRules.Run(_Content);

    /// <summary>The refusal: the headline, then one line per fault.</summary>
    public static string Describe(IReadOnlyList<ContentProblem> _Problems, string _Root) =>
        c_Headline + "\n" + string.Join("\n", _Problems.Select(static p => "  " + p)) + "\n(content folder: " + _Root + ")";
}
