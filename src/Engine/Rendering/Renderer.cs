using SambraRace.Engine.Core;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// Something the host draws with a material. Enabled renderers on active objects sit in the runtime's
/// <see cref="RenderRegistry"/>, so the host never searches the scene for them.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? shared;
    private Material? owned;
    internal int RegistryIndex = -1;

    /// <summary>The material as assigned; shared with every renderer it was given to.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set => shared = value;
    }

    /// <summary>
    /// This renderer's own material: reading it the first time after a shared material was assigned makes a
    /// copy, so fades and tints of one renderer leave the others alone.
    /// </summary>
    public Material Material
    {
        get
        {
            if (owned == null || !ReferenceEquals(owned, shared))
            {
                owned = shared == null ? new Material() : new Material(shared);
                shared = owned;
            }
            return owned;
        }
        set
        {
            owned = value;
            shared = value;
        }
    }

    /// <summary>Among see-through renderers at the same distance, higher orders are drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnable() => Runtime.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Runtime.GetSystem<RenderRegistry>().Remove(this);
}
