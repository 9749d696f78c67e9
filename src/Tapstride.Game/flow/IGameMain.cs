/*
 * Commands on the running stage, called for example by ReloadButton to restart it.
 */
namespace Tapstride.Game.Flow;

public interface IGameMain
{
    void ReloadScene();

    void ForceClear();

    void ForceBaskStage();
}
