/*
 * Sorts the entries of the content folder by whether their path has a slash. Those at the top must
 * be a known folder or the notification list; those inside a known folder must be .json files.
 */
using Hatchery.Services.Notifications;

namespace Hatchery.Game.Content.Rules;

/// <summary>Nothing the game would not read: a misnamed folder, a record saved under another ending, a stray file.</summary>
public sealed class NoStrayEntries : IContentRule
{
    private static readonly string[] s_Folders = [ContentFolders.c_Dinos, ContentFolders.c_Zones, ContentFolders.c_Upgrades, ContentFolders.c_BuyDinos, ContentFolders.c_Settings];

    public string File => "*";
    public string Field => "(file)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var entry in _Content.m_Entries)
        {
            var slash = entry.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0)
            {
                if (s_Folders.Contains(entry, StringComparer.Ordinal) || entry == ZelvoNotifsManager.c_ContentFile) continue;
                // The disk is asked only to choose the wording; the entry is a fault either way.
                var isFolder = Directory.Exists(Path.Combine(_Content.m_Root, entry));
                _Problems.Add(isFolder
                    ? new ContentProblem(entry, "(folder)", $"is no content folder the game reads (known: {string.Join(", ", s_Folders)})")
                    : new ContentProblem(entry, Field, "is no content file the game reads"));
                continue;
            }
            // An unknown folder is reported through its own entry without a slash, so its contents
            // add no further problems.
            if (!s_Folders.Contains(entry[..slash], StringComparer.Ordinal)) continue;
            var path = Path.Combine(_Content.m_Root, entry);
            // The ending is case-sensitive, so a.JSON is reported, and so is a folder named
            // a.json.
            if (entry.EndsWith(".json", StringComparison.Ordinal) && !Directory.Exists(path)) continue;
            _Problems.Add(new ContentProblem(entry, Field, "is not read: only .json records are"));
        }
    }
}
