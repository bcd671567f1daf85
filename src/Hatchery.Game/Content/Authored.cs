namespace Hatchery.Game.Content;

/// <summary>One record as read from its file (the path relative to the content folder, with '/').</summary>
public readonly record struct Authored<T>(string File, T Record);
