using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.UI;

/// <summary>Base of the short-lived floating widgets; its creation and physics-step hooks are for those that derive.</summary>
public class PopUp : Component
{
    protected override void OnCreated()
    {
    }

    protected override void FixedUpdate()
    {
    }

    /// <summary>Destroys the pop-up's object at the end of the frame.</summary>
    public virtual void Destroy() => World.Destroy(SceneObject);
}
