namespace KestoLib.GameCommon;

/// <summary>Declared by the library for games that need more debug settings; it holds nothing.</summary>
public sealed class DebugSettings
{
}
