namespace KestoLib.Manager;

/// <summary>The game-analytics service as the game uses it.</summary>
public interface IStatsSdkHelper
{
    void Init();
    void SendGameStart();
    void SendGameFinish(int score);
    void SendOriginalEvent(string eventName);
    void SetDimension02(string name);
}
