using System.Diagnostics.CodeAnalysis;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Storage;

/// <summary>
/// Template objects (made with <see cref="SceneObject.CreateTemplate"/>) by path, such as "Objects/Door" or
/// "Particles/Fire"; the game copies them with <see cref="Scene.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => templates.Keys;

    /// <summary>Registers or replaces the template at <paramref name="path"/>.</summary>
    public void Register(string path, SceneObject template)
    {
        ResourcePath.Require(path, "Template");
        if (!template.IsTemplate)
            throw new ArgumentException($"'{template.Name}' lives in a scene; register a template object.", nameof(template));
        templates[path] = template;
    }

    public bool Contains(string path) => templates.ContainsKey(path);

    /// <summary>Looks a template up without logging when it is missing.</summary>
    public bool TryGet(string path, [NotNullWhen(true)] out SceneObject? template) => templates.TryGetValue(path, out template);

    /// <summary>The template at <paramref name="path"/>; a missing one is logged and gives null.</summary>
    public SceneObject? Get(string path)
    {
        if (templates.TryGetValue(path, out var template)) return template;
        Log.Warning($"Template '{path}' not found.");
        return null;
    }
}
