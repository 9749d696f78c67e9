namespace Tapstride.Game.Templates;

public static class FoodTemplates
{
    public static void Register(Tapstride.Engine.Scenes.TemplateCatalog catalog) { }
}
