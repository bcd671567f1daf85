namespace Hatchery.Game.Content;

/// <summary>A file of the content folder the loader found but could not take, and why.</summary>
public sealed record LoadFault(LoadFault.Kind Fault, string File, string Field, string Message)
{
    public enum Kind
    {
        /// <summary>The file system gave a name that does not decode as UTF-8; the file cannot be opened by it.</summary>
        NameNotUtf8,

        /// <summary>A pipe, a device or a link to one: never opened.</summary>
        NotPlainFile,

        /// <summary>Opened, but it does not read as its record (bad JSON, a misspelt, missing or doubled field, too large).</summary>
        Unreadable,
    }
}
