using R3;

namespace Tapstride.Game.Player;

/// <summary>The channel through which collected items announce their effects on the character. Subjects only.</summary>
public interface IPlayerItemEffect
{
    void GetItem(ItemType type);

    /// <summary>Every collected item's kind, not only positive ones.</summary>
    Observable<ItemType> ObservableItem { get; }

    /// <summary>Pushes the factor by which the character grows.</summary>
    void Scale(float scaleTimes);

    Observable<float> ObservableScale { get; }

    void Burn();

    Observable<Unit> ObservableBurn { get; }
}
