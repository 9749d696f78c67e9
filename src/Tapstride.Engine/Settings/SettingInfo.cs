namespace Tapstride.Engine.Settings;

/// <summary>One setting: its "section:key" name, its default as text and what it means.</summary>
public sealed record SettingInfo(string Key, string Default, string Meaning);
