using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>Flips its objects' active state at every click of its button, or whenever its toggle turns on.</summary>
[ComponentKind("ButtonActivator")]
public sealed class ButtonActivator : Component
{
    public SceneObject?[] objects = [];

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<Button>() is { } button)
            button.OnClick += Flip;
        else if (SceneObject.GetComponent<Toggle>() is { } toggle)
            toggle.OnValueChanged += on =>
            {
                if (on)
                    Flip();
            };
    }

    private void Flip()
    {
        foreach (var obj in objects ?? [])
        {
            if (!IsNullOrDead(obj))
                obj!.SetActive(!obj.ActiveSelf);
        }
    }
}
