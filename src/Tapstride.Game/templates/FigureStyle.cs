using Tapstride.Engine.Rendering;

namespace Tapstride.Game.Templates;

/// <summary>The colours of a figure built by <see cref="Figure"/>; the proportions are the figure's own.</summary>
/// <param name="Shirt">Torso and upper arms.</param>
/// <param name="Skin">Head and hands.</param>
/// <param name="Trousers">Legs.</param>
/// <param name="Shoes">Feet.</param>
/// <param name="Eyes">The two eyes on the face.</param>
/// <param name="Accent">A detail that tells figures apart: the player's cap, the giant's horns.</param>
public sealed record FigureStyle(Color Shirt, Color Skin, Color Trousers, Color Shoes, Color Eyes, Color Accent);
