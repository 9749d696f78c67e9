namespace Tapstride.Engine.Analytics;

/// <summary>One line of the analytics record: its sequence number (1, 2, ... over the life of the file) and its JSON text.</summary>
public readonly record struct RecordedLine(long Seq, string Text);
