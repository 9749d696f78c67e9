namespace Tapstride.Game.Tests;

/// <summary>A designer's stage folder for a test: every stage scene of the loop as a file holding the same text; removed at the end.</summary>
public sealed class StageFolder : IDisposable
{
    public StageFolder(string prefix, string stageText)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
        foreach (var name in GameSetup.StageScenes) File.WriteAllText(FileOf(name), stageText);
    }

    public string Path { get; }

    /// <summary>The file of stage scene <paramref name="name"/>.</summary>
    public string FileOf(string name) => System.IO.Path.Combine(Path, name + ".json");

    public void Dispose() => Directory.Delete(Path, true);
}
