namespace Tapstride.Engine.Scenes;

public static class ComponentDisposableExtensions
{
    /// <summary>Binds a subscription to a component: it ends when the component's object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        component.Own(disposable);
        return disposable;
    }
}
