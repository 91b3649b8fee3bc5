using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>Fades a UI object with everything under it, and switches whether it catches presses and reacts to them.</summary>
/// <remarks>Alpha only changes the look: a transparent group that blocks raycasts still swallows presses.</remarks>
public sealed class CanvasGroup : Component, Tweening.IAlphaTarget
{
    public float alpha = 1f;
    /// <summary>Off lets presses fall through everything under the group.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Off keeps the buttons and toggles under the group from reacting (they still block).</summary>
    public bool interactable = true;
    /// <summary>On ignores the groups above this one.</summary>
    public bool ignoreParentGroups;

    /// <summary>The alpha, clamped to 0 … 1; tweens fade through this.</summary>
    public float Alpha
    {
        get => float.IsNaN(alpha) ? 0f : Math.Clamp(alpha, 0f, 1f);
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The combined effect of every group from <paramref name="t"/> up to its canvas.</summary>
    public static (float Alpha, bool BlocksRaycasts, bool Interactable) Combined(Transform t)
    {
        float a = 1f;
        bool blocks = true, interactable = true;
        for (var at = t; at is not null; at = at.Parent)
        {
            // By index: this runs for every element every frame, and a foreach would box the list's enumerator.
            var components = at.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.Enabled) continue;
                a *= g.Alpha;
                blocks &= g.blocksRaycasts;
                interactable &= g.interactable;
                if (g.ignoreParentGroups) return (a, blocks, interactable);
            }
            if (at.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return (a, blocks, interactable);
    }
}
