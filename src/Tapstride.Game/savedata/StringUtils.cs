namespace KestoLib.GameCommon;

public static class StringUtils
{
    /// <summary>Digits then lower-case letters, 36 characters.</summary>
    public const string Alphabet = "0123456789abcdefghijklmnopqrstuvwxyz";

    /// <summary>A random string of <paramref name="length"/> characters from <see cref="Alphabet"/>; empty for 0 or less.</summary>
    public static string GenerateRandomStrings(int length)
    {
        if (length <= 0) return "";
        var random = new Random((int)(DateTime.Now.Ticks & 0x7FFFFFFF));
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[random.Next(0, Alphabet.Length)];
        return new string(chars);
    }
}
