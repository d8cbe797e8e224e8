using Engine.Core;

namespace Engine.Content;

/// <summary>
/// The start of a run with content: the <see cref="IHostStartup"/> hooks of the project's assemblies (by
/// type name), then the start-up objects of project.json in the persistent scene, their installers run
/// into the persistent container, injected, then brought alive. A content fault anywhere in that, also
/// one raised while a start-up object comes alive (the first level it loads, the windows and services
/// it makes from templates), fails the start: the game does not run half-built.
/// </summary>
internal static class ContentStartup
{
    public static void Run(ContentLibrary library, GameHost host)
    {
        // No content folder at all: a world built in code (a tool, a test). GameHost.Start asks for the content.
        if (!Directory.Exists(library.Root)) return;
        var project = library.Project;
        foreach (var hook in StartupHooks(library))
        {
            try { hook.OnHostStarting(host); }
            catch (Exception e) when (e is not ContentException)
            {
                host.Log.Error($"Start-up hook {hook.GetType().FullName} failed: {e}");
            }
        }
        if (project.StartupObjects.Count == 0) return;
        var scene = host.Scenes.PersistentScene;
        var builder = new ContentBuilder(library, scene);
        try
        {
            for (int i = 0; i < project.StartupObjects.Count; i++)
            {
                var name = project.StartupObjects[i];
                if (library.FindTemplate(name) == null) throw MissingStartupTemplate(i, name);
                builder.BuildTemplate(name, null);
            }
            builder.Complete();
        }
        catch
        {
            builder.Discard();
            throw;
        }
        var roots = builder.Roots.ToArray();
        host.Lifecycle.PropagateContentFaults++;
        try
        {
            host.Injection.InstallAndInject(host.Injection.PersistentContainer, roots);
            // Objects the installers made (a controller on a new object) are roots of the scene too.
            foreach (var r in scene.RootObjects.ToArray()) if (r.Dormant && !r.IsDestroyed) r.Awaken();
        }
        finally
        {
            host.Lifecycle.PropagateContentFaults--;
        }
    }

    public static ContentException MissingStartupTemplate(int index, string name) =>
        new("project.json", $"$.startupObjects[{index}]", $"dangling reference: no template '{name}' in templates/");

    private static IEnumerable<IHostStartup> StartupHooks(ContentLibrary library)
    {
        var types = new List<Type>();
        foreach (var a in library.Assemblies)
        {
            if (a == typeof(ContentLibrary).Assembly) continue;
            foreach (var t in library.Types.TypesOf(a))
                if (typeof(IHostStartup).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null) types.Add(t);
        }
        types.Sort((x, y) => string.CompareOrdinal(x.FullName, y.FullName));
        foreach (var t in types) yield return (IHostStartup)Activator.CreateInstance(t)!;
    }
}
