using System.Text.RegularExpressions;
using Hatchery.Engine.Content;
using Hatchery.Engine.Hosting;

namespace Hatchery.Game.Tests.Authoring;

/// <summary>A copy of the shipped content folder for one test to damage; removed afterwards.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempDataDirectory m_Root = new("hatchery-content-copy-");

    public ContentCopy()
    {
        Copy(RecordLibrary.FindDefault().Root, m_Root.Path);
        Records = new RecordLibrary(m_Root.Path);
    }

    public RecordLibrary Records { get; }

    public string PathOf(string relative) => Path.Combine(m_Root.Path, relative);

    /// <summary>Replaces what <paramref name="pattern"/> matches in a file; fails when it matches nothing, so a case never passes on a file that changed under it.</summary>
    public ContentCopy Edit(string relative, string pattern, string replacement)
    {
        var path = PathOf(relative);
        var text = File.ReadAllText(path);
        var edited = Regex.Replace(text, pattern, replacement);
        if (edited == text) throw new InvalidOperationException($"'{pattern}' matches nothing in {relative}");
        File.WriteAllText(path, edited);
        return this;
    }

    public ContentCopy Delete(string relative)
    {
        File.Delete(PathOf(relative));
        return this;
    }

    /// <summary>Every file of a folder removed, the folder kept.</summary>
    public ContentCopy Empty(string folder)
    {
        foreach (var file in Directory.GetFiles(PathOf(folder))) File.Delete(file);
        return this;
    }

    /// <summary>The first half of a file kept: a write that stopped in the middle.</summary>
    public ContentCopy CutInHalf(string relative)
    {
        var path = PathOf(relative);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        return this;
    }

    public ContentCopy Write(string relative, string text)
    {
        File.WriteAllText(PathOf(relative), text);
        return this;
    }

    public void Dispose() => m_Root.Dispose();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
