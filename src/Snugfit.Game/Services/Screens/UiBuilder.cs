/*
 * Assembles canvases, images, texts and buttons as object trees from plain numbers. Rect does the
 * layout that Fill and Box narrow down, and Text and Button are composed from those. Nothing here
 * enters a game world: the caller finishes the tree and then adds its root.
 */
using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Game.Services.Screens;

/// <summary>Builds UI objects in code, for the screens that services and developer tools make at run time.</summary>
internal static class UiBuilder
{
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A child stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(GameObject parent, string name, float inset = 0f) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>A child of fixed size, its pivot at <paramref name="position"/> from the parent's anchor (0.5, 0.5 is the centre).</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>
    /// The size is added to the span between the anchors. Equal anchors make it the full size;
    /// anchors (0, 1) and (1, 1) with size (0, 64) give a strip as wide as the parent and 64 high.
    /// Y runs down from the parent's top.
    /// </summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return go;
    }

    /// <summary>
    /// Pass false for blocks on decoration over a button, or the image takes the press meant for
    /// what lies beneath.
    /// </summary>
    public static Image Image(GameObject go, Color color, float cornerRadius = 0f, bool blocks = true, float shadow = 0f)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = blocks;
        image.shadow = shadow;
        return image;
    }

    public static Text Text(GameObject parent, string name, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var go = Fill(parent, name);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action onClick)
    {
        var go = Box(parent, name, anchor, position, size);
        // Half the height rounds the ends fully: a height of 64 gives radius 32 and a label of
        // about 26.9, whatever the label's length.
        Image(go, color, size.Y * 0.5f, shadow: 6f);
        var button = go.AddComponent<Button>();
        button.AddListener(onClick);
        // AdScreens rewrites the label through the button's first Text, so keep this one first.
        Text(go, name + "Label", label, size.Y * 0.42f, Color.White);
        return button;
    }
}
