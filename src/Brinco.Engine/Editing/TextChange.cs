namespace Brinco.Engine.Editing;

/// <summary>One replacement in a document's bytes: at <see cref="Start"/>, <see cref="Old"/> became <see cref="New"/>.</summary>
public sealed record TextChange(int Start, byte[] Old, byte[] New);

/// <summary>What the designer did in one step (a stroke, a fill, a move), with every change it made, in order.</summary>
public sealed record Edit(string Label, IReadOnlyList<TextChange> Changes);
