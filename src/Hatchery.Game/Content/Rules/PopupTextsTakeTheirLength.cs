using Hatchery.Game.Ads;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// A timed reward's text takes its length from the durations, through exactly one duration mark,
/// and states no length of its own (a figure or a unit word would disagree with a retune); a reward
/// that lasts no time names none.
/// </summary>
public sealed class PopupTextsTakeTheirLength : IContentRule
{
    private static readonly string[] s_LengthWords = ["second", "minute", "hour", " min", " h "];

    public string File => "Settings/AdSettings.json";
    public string Field => "m_Infos[*].m_Desc";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (_Content.Ads is not { } ads) return;
        for (var i = 0; i < ads.m_Infos.Count; i++)
        {
            var info = ads.m_Infos[i];
            var marks = CountOf(info.m_Desc, AdSettings.c_DurationMark);
            if (ads.LengthOf(info.m_Ad) == null)
            {
                if (marks > 0) _Problems.Add(new ContentProblem(File, $"m_Infos[{i}].m_Desc", $"{info.m_Ad} lasts no time, but its text names a {AdSettings.c_DurationMark}"));
                continue;
            }
            var rest = info.m_Desc.Replace(AdSettings.c_DurationMark, "", StringComparison.Ordinal);
            if (marks != 1 || rest.Any(char.IsAsciiDigit) || s_LengthWords.Any(w => rest.Contains(w, StringComparison.OrdinalIgnoreCase)))
            {
                _Problems.Add(new ContentProblem(File, $"m_Infos[{i}].m_Desc", $"names the length of {info.m_Ad} other than through one {AdSettings.c_DurationMark}, so it may disagree with the duration"));
            }
        }
    }

    private static int CountOf(string _Text, string _Part)
    {
        var n = 0;
        for (var at = _Text.IndexOf(_Part, StringComparison.Ordinal); at >= 0; at = _Text.IndexOf(_Part, at + _Part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
