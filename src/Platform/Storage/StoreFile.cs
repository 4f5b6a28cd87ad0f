namespace Fusefront.Platform.Storage;

/// <summary>One file of a commit: its name in the data folder and its whole new text.</summary>
public readonly record struct StoreFile(string Name, string Text);
