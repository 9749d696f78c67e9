using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>Food on the course: touching it makes its kind the food of the meal. It is not used up.</summary>
public sealed class FoodItem : Component
{
    /// <summary>The kind this item gives the food.</summary>
    [Designer] private FoodType _type = FoodType.Normal;

    [Inject] private IFood _food = null!;

    protected override void OnContactBegan(Contact contact)
    {
        if (contact.Other.BodyObject.Tag == PlayerTag.Name) _food.SetFoodType(_type);
    }
}
