/*
 * Holds the game to a written list of folder references by comparing it with the edges FolderEdges
 * reads from the compiled assembly. The first two tests compare in opposite directions, so an edge
 * missing from the list and an entry the code has outgrown both fail. The two-way test works from
 * the list alone, and relies on those two to keep the list true to the code. The last test guards
 * the tables themselves. The assembly is read once, on first use, and shared by the tests through
 * s_Edges.
 */
namespace Hatchery.Game.Tests.Folders;

/// <summary>
/// The game's folders are walls: a folder refers to another only along an edge listed here, each
/// with the reason it is kept. To argue for a new edge, add it to <see cref="s_Allowed"/> with a
/// one-line reason a reviewer can check (a new folder — seasons, a collection, milestones,
/// statistics — adds each of its edges that way). An edge both ways also needs its pair in
/// <see cref="s_BothWays"/>: only the game's own calls between two managers justify one; a panel,
/// a template or a rule that sits in the wrong folder is moved instead. An edge the code no longer
/// has is taken off the list, so the list never permits more than the game does.
/// </summary>
public sealed class FolderRulesTests
{
    /// <summary>
    /// Each edge is compared as plain text with the keys FolderEdges builds, so spelling, case and
    /// the single spaces around the arrow must match exactly. The entry ending in "*" permits its
    /// source folder every target; it is left out of the stale and two-way checks, because it names
    /// no particular edge. Direction matters: "Frame -&gt; Dinos" doesn't permit "Dinos -&gt;
    /// Frame", which has its own entry and reason.
    /// </summary>
    private static readonly (string Edge, string Reason)[] s_Allowed =
    [
        ("Scenes -> *", "the scene builder is where every folder's objects are made and wired"),

        ("Ads -> Content", "the ad settings are an authored record; the carriers read the field tuning"),
        ("Ads -> Dinos", "rewards act on the field: a twin dino, a carrier's flight over the floor, the coin view's camera"),
        ("Ads -> Economy", "gold rewards and the gold boosts go to the ledger"),
        ("Ads -> Frame", "singleton and view bases, the game phase"),
        ("Ads -> Hud", "the boost markers and the offer buttons' place on the HUD"),
        ("Ads -> Look", "the floating gold's motion and the reward sound"),
        ("Ads -> Save", "running boosts are stored with their start times"),
        ("Ads -> Settings", "an ad closed early is told through the settings' note"),
        ("Ads -> Statistics", "ads watched are counted"),

        ("Collection -> Frame", "singleton base"),
        ("Collection -> Statistics", "the collection reads the highest-level counters"),

        ("Content -> Ads", "the loader reads, and the rules judge, the ad settings record"),
        ("Content -> Dinos", "buy-dino records name a dino level"),
        ("Content -> Economy", "upgrade records state their effect and price curve"),
        ("Content -> Frame", "records use the frame's shared types"),
        ("Content -> Save", "records name the keys their values are stored under"),
        ("Content -> Statistics", "goal and milestone records name the counter they watch"),

        ("Dinos -> Ads", "the dino manager starts rewards (twin dino, free dino) and the carriers walk the floor"),
        ("Dinos -> Content", "the catalogue, the templates and the floor are built from authored records"),
        ("Dinos -> Economy", "merges, taps and hatches pay through the ledger; the dino manager applies upgrades"),
        ("Dinos -> Frame", "singleton and view bases, the game phase, input"),
        ("Dinos -> Hud", "the field updates the HUD's zone buttons and the tutorial's steps"),
        ("Dinos -> Look", "dino and floor models, poses and sounds"),
        ("Dinos -> Save", "the field is saved and restored zone by zone"),
        ("Dinos -> Statistics", "merges and hatches are counted"),

        ("Economy -> Ads", "the offline popup and the purchase buttons offer ads"),
        ("Economy -> Content", "panels and managers show and apply the authored upgrade and buy-dino records"),
        ("Economy -> Dinos", "buying a dino or an upgrade acts on the field"),
        ("Economy -> Frame", "singleton and view bases, the game phase"),
        ("Economy -> Hud", "the ledger shows gold and earning on the HUD; the tutorial's free upgrade"),
        ("Economy -> Look", "button pops, the buy sound and the upgrade pictures"),
        ("Economy -> Save", "gold, prices and upgrade steps are stored"),
        ("Economy -> Statistics", "gold earned and spent is counted"),

        ("Frame -> Dinos", "the input manager hands touches to the dino manager"),

        ("Hud -> Ads", "the HUD shows the ad boosts; the tutorial holds the ads back until it ends"),
        ("Hud -> Content", "tutorial pointers read the field tuning"),
        ("Hud -> Dinos", "the HUD's zone buttons switch zones; the tutorial points at eggs and dinos"),
        ("Hud -> Economy", "the HUD opens the upgrade and dino panels; the tutorial points at the free upgrade"),
        ("Hud -> Frame", "singleton and view bases, the game phase, input"),
        ("Hud -> Look", "button pops"),
        ("Hud -> Save", "the tutorial's progress and the tracker's counts are stored"),

        ("Look -> Content", "models are built from authored dino and zone records"),
        ("Look -> Dinos", "poses, tags, icons and culling follow the field's dinos and zones"),
        ("Look -> Frame", "the main camera's frame and the game phase"),

        ("Seasons -> Content", "a season's offer and bonus are authored; a season resets the catalogue's keys"),
        ("Seasons -> Dinos", "a season is offered from the best level reached, outside the tutorial"),
        ("Seasons -> Economy", "the bonus goes to the ledger; a season resets the upgrade and dino-for-sale steps"),
        ("Seasons -> Frame", "singleton and view bases, the scene to load again"),
        ("Seasons -> Settings", "a season that could not start is told through the settings' note"),
        ("Seasons -> Statistics", "the bonus stands on the gold earned; seasons are counted"),

        ("Milestones -> Collection", "the goals panel shows the collection"),
        ("Milestones -> Content", "goals and milestones are authored records"),
        ("Milestones -> Dinos", "the goals panel shows dino icons"),
        ("Milestones -> Economy", "goal rewards are paid in gold"),
        ("Milestones -> Frame", "singleton and view bases"),
        ("Milestones -> Look", "the reward sound"),
        ("Milestones -> Settings", "a paid goal is told through the settings' note"),
        ("Milestones -> Statistics", "goals and milestones watch the counters"),

        ("Save -> Content", "stored values are repaired against the authored bounds"),
        ("Save -> Dinos", "the save manager writes the field"),
        ("Save -> Economy", "the save manager writes the ledger"),
        ("Save -> Frame", "singleton base"),

        ("Settings -> Economy", "the gold notation is a setting; changing it rewrites the gold texts"),
        ("Settings -> Frame", "singleton and view bases"),
        ("Settings -> Look", "a changed volume plays a sample"),

        ("Statistics -> Frame", "singleton base"),
    ];

    /// <summary>
    /// A pair is written with the ordinally smaller folder first, as the test composes it. "Content
    /// &lt;-&gt; Ads" would fail twice over: once as a listed pair nobody derived, and once because
    /// "Ads &lt;-&gt; Content" is missing. Adding the second direction of an edge to s_Allowed
    /// calls for an entry here, and removing either direction calls for taking the entry out.
    /// </summary>
    private static readonly (string Pair, string Reason)[] s_BothWays =
    [
        ("Ads <-> Content", "the ad settings are loaded and judged as content; the ads read their record"),
        ("Ads <-> Dinos", "the ad manager and the dino manager call each other for twin and free dinos and the carriers"),
        ("Ads <-> Economy", "rewards pay the ledger; the economy's panels offer the ads"),
        ("Ads <-> Hud", "the ad manager drives the HUD's boost markers; the tutorial holds the ads back"),
        ("Content <-> Dinos", "records name levels; the field is built from records"),
        ("Content <-> Economy", "records state their effects; the economy applies records"),
        ("Content <-> Save", "records name their stored keys; the repair reads the records' bounds"),
        ("Dinos <-> Economy", "the field pays the ledger; purchases act on the field"),
        ("Dinos <-> Frame", "the field stands on the frame's bases; input reaches the dino manager"),
        ("Dinos <-> Hud", "the field updates the HUD; the HUD's buttons switch zones"),
        ("Dinos <-> Look", "the field builds its models; the look follows the field"),
        ("Dinos <-> Save", "the field restores itself; the save manager writes it"),
        ("Economy <-> Hud", "the ledger shows on the HUD; the HUD opens the economy's panels"),
        ("Economy <-> Save", "the ledger restores itself; the save manager writes it"),
    ];

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, which would
    /// otherwise read the assembly again. GameScene serves only to find the game's assembly, which
    /// must be a file on disk. If the read fails, Lazy keeps the exception and each test that uses
    /// the edges fails with it.
    /// </summary>
    private static readonly Lazy<SortedDictionary<string, SortedSet<string>>> s_Edges =
        new(() => FolderEdges.Read(typeof(Scenes.GameScene).Assembly.Location));

    /// <summary>
    /// An edge passes on an exact match or through a wildcard entry. For the wildcard the star is
    /// cut off, so "Scenes -&gt; *" becomes the prefix "Scenes -&gt; " and accepts "Scenes -&gt;
    /// Ads". The arrow stays in the prefix, so a folder whose name only begins with "Scenes" isn't
    /// let through.
    /// </summary>
    private static bool IsAllowed(string _Edge) =>
        s_Allowed.Any(a => a.Edge == _Edge || (a.Edge.EndsWith(" -> *", StringComparison.Ordinal) && _Edge.StartsWith(a.Edge[..^1], StringComparison.Ordinal)));

    [Fact]
    public void Every_reference_between_folders_is_an_allowed_edge()
    {
        // Each unlisted edge is shown with the outer types that cause it, so the failure says
        // where to look, as in "Look -> Ads (made by A, B)".
        var unlisted = s_Edges.Value
            .Where(e => !IsAllowed(e.Key))
            .Select(e => $"{e.Key} (made by {string.Join(", ", e.Value)})")
            .ToList();
        // The condition is tested on the finished list, so one run reports all the new edges and
        // not just the first.
        Assert.True(unlisted.Count == 0,
            "New folder edges; move the code to the folder it belongs to, or argue for the edge in FolderRulesTests:\n"
            + string.Join("\n", unlisted));
    }

    [Fact]
    public void Every_allowed_edge_is_still_made_by_the_code()
    {
        // The reverse of the test above: an entry counts as stale when no type makes that edge any
        // more. If the last use of Look in Hud goes, "Hud -> Look" is reported here until its
        // entry is removed. The wildcard is passed over because "Scenes -> *" is never a key among
        // the edges read.
        var stale = s_Allowed
            .Where(a => !a.Edge.EndsWith(" -> *", StringComparison.Ordinal) && !s_Edges.Value.ContainsKey(a.Edge))
            .Select(a => a.Edge)
            .ToList();
        Assert.True(stale.Count == 0, "The code no longer makes these edges; take them off the list:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void An_edge_both_ways_is_a_listed_pair()
    {
        // A set, because the pair search below looks up the reverse of each edge. The wildcard is
        // dropped since it names no second folder to pair with.
        var edges = s_Allowed.Select(a => a.Edge).Where(e => !e.EndsWith(" -> *", StringComparison.Ordinal)).ToHashSet();
        // Both directions of a pair are in the set, and the ordinal comparison lets only one
        // through. "Ads -> Content" passes and finds "Content -> Ads", giving "Ads <-> Content";
        // starting from "Content -> Ads" the comparison fails, so the pair isn't produced again in
        // reverse.
        var pairs = edges
            .Select(e => e.Split(" -> "))
            .Where(p => string.CompareOrdinal(p[0], p[1]) < 0 && edges.Contains($"{p[1]} -> {p[0]}"))
            .Select(p => $"{p[0]} <-> {p[1]}")
            .ToHashSet();
        var listed = s_BothWays.Select(b => b.Pair).ToHashSet();
        // Fails when two folders refer to each other without an entry that justifies it.
        Assert.Empty(pairs.Except(listed));
        // Fails when a listed pair has lost one of its directions, or is written in the wrong
        // order.
        Assert.Empty(listed.Except(pairs));
    }

    [Fact]
    public void Every_listed_edge_has_a_reason_and_appears_once()
    {
        // The edge is passed as the assertion's message, so a blank reason is reported with the
        // entry it belongs to.
        Assert.All(s_Allowed, a => Assert.False(string.IsNullOrWhiteSpace(a.Reason), a.Edge));
        Assert.All(s_BothWays, b => Assert.False(string.IsNullOrWhiteSpace(b.Reason), b.Pair));
        // A repeated edge would change nothing in the other tests, which only ask whether an entry
        // exists, so two entries with conflicting reasons could stand side by side. Comparing the
        // full count with the distinct count catches it.
        Assert.Equal(s_Allowed.Length, s_Allowed.Select(a => a.Edge).Distinct().Count());
    }
}
