namespace BrickVolley.Platform.Objects;

/// <summary>Hears when objects become active or inactive in the hierarchy.</summary>
public interface IActivationListener
{
    /// <summary>The object's <see cref="SceneObject.ActiveInHierarchy"/> has just become <paramref name="active"/>.</summary>
    void ActivationChanged(SceneObject obj, bool active);
}
