using System.Globalization;
using System.Numerics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Shows a piece's number on it, in a colour of its own for each number, read from the piece itself so
/// the figures a player sees are always the number the piece merges with.
/// </summary>
public sealed class MergeItemLook : Component
{
    [Designer] private WorldLabel _label = null!;
    [Designer] private MeshRenderer _block = null!;

    /// <summary>Colours for 2, 4, 8, 16 and so on; numbers past the list take its last colour.</summary>
    [Designer] private List<Color> _colors = new();

    protected override void OnCreated()
    {
        int number = SceneObject.RequireComponent<MergeItem>().number;
        _label.Text = number.ToString(CultureInfo.InvariantCulture);
        if (_colors.Count == 0) return;
        int step = Math.Max(0, BitOperations.Log2((uint)Math.Max(1, number)) - 1);
        // A material of its own: the template's is shared with every copy.
        _block.Material = new Material(_colors[Math.Min(step, _colors.Count - 1)], "Piece" + _label.Text);
    }
}
