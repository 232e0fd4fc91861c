using Coralune.Engine.Core;

namespace Coralune.Engine.DI;

public static class SceneInjection
{
    /// <summary>Injects every component of <paramref name="root"/> and its descendants (inactive ones too), in hierarchy order.</summary>
    public static void InjectGameObject(this IObjectResolver resolver, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(root);
        List<Component> components = root.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (Component c in components)
        {
            if (c.IsAlive && c is not Transform)
            {
                resolver.Inject(c);
            }
        }
    }

    /// <summary>Instantiates a template and injects its tree before the creation steps run.</summary>
    public static GameObject Instantiate(this IObjectResolver resolver, Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(parent, go => resolver.InjectGameObject(go));
    }

    public static GameObject Instantiate(this IObjectResolver resolver, Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(position, rotation, parent, go => resolver.InjectGameObject(go));
    }
}
