namespace Hatchery.Engine.Ui;

/// <summary>A <c>&lt;link="id"&gt;…&lt;/link&gt;</c> of a label: its identifier and shown text.</summary>
public readonly record struct TextLink(string Id, string Text);
