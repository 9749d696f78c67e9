namespace Tapstride.Engine.Ui;

/// <summary>Called for each active object of a UI tree, parents before children; a struct so walks do not allocate.</summary>
public interface IUiVisitor
{
    /// <summary>Returns false to skip the object's children.</summary>
    bool Visit(in UiNode node);
}
