namespace Tapstride.Game.SaveData;

/// <summary>One row of the key table: the key (or the prefix of a family of keys), its type, default and meaning.</summary>
public sealed record PreferenceKeyInfo(string Key, bool IsPrefix, string Type, string Default, string Meaning);
