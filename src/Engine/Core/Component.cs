namespace FizzLine.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>: presentation data or a behaviour.</summary>
public abstract class Component
{
    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>A field-for-field copy for instantiating templates; references are remapped after.</summary>
    internal virtual Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = owner;
        copy.Exists = true;
        return copy;
    }

    /// <summary>Whether a destroyed copy of this component can be made new again from its template (see <see cref="RenewFrom"/>).</summary>
    internal virtual bool Renews => false;

    /// <summary>Makes a destroyed copy again what a fresh copy of the template would be.</summary>
    internal virtual void RenewFrom(Component template) => Exists = true;

    /// <summary>Called when the component is removed, so it can let go of what it holds.</summary>
    internal virtual void OnRemoved() { }
}
