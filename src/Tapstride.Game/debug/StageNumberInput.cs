using System.Globalization;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Debug;

/// <summary>Shows and sets <see cref="DebugData.DebugStageIndex"/>; ending the edit (Enter) calls <see cref="Save"/>.</summary>
public sealed class StageNumberInput : Component
{
    [Designer] private InputField? _input;

    protected override void OnFirstFrame()
    {
        if (_input is null) return;
        _input.SetTextSilently(DebugData.DebugStageIndex.ToString(CultureInfo.InvariantCulture));
        _input.AddEndEditListener(_ => Save());
    }

    /// <summary>A whole number of 1 or more chooses that stage; anything else (0, negative, letters, empty) clears the choice.</summary>
    public void Save()
    {
        if (_input is null) return;
        DebugData.DebugStageIndex =
            int.TryParse(_input.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 0;
    }
}
