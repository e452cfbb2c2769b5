using Zubo.Engine.Injection;

namespace Zubo.Engine.Scenes;

/// <summary>
/// Fills a container from the objects of a context (the project or a scene): builds the objects with
/// their hooks held back, runs the installers among them, starts the container, then injects every
/// component the container has not injected already and lets their created and enabled hooks run.
/// </summary>
internal static class ContextComposition
{
    public static void Compose(World world, DiContainer container, Action build, Func<IEnumerable<SceneObject>> roots)
    {
        var injected = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Track(Type _, object instance) => injected.Add(instance);
        container.InstanceCreated += Track;
        try
        {
            var batch = world.BeginConstruction();
            build();
            foreach (var root in roots().ToArray())
            {
                foreach (var installer in root.GetComponentsInChildren<ISceneInstaller>(includeInactive: true))
                    installer.InstallBindings(container);
            }

            container.Start();
            batch.Complete(component =>
            {
                if (!injected.Contains(component)) container.Inject(component);
            });
        }
        finally
        {
            container.InstanceCreated -= Track;
        }
    }
}
