using System.Numerics;
using System.Runtime.InteropServices;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI.Typesetting;

namespace Quillarch.Engine.UI;

/// <summary>
/// The screen UI of a world: its canvases in drawing order, what the pointer is over, the selected
/// element and the focused text field. It runs in the UI input phase, so every later step of the
/// frame sees this frame's clicks already delivered. One per world: <see cref="World.Ui"/>.
/// </summary>
public sealed partial class UiSystem : IInputSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<Canvas, long> canvasArrival = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<UiDrawItem> drawList = new(128);
    private long arrivals;
    private long drawnFrame = long.MinValue;

    // The frame whose draw phase built the list, and where its overlay starts; any other build forgets it.
    private long drawPhaseFrame = long.MinValue;
    private int overlayStart;

    internal UiSystem(World world)
    {
        this.world = world;
        Layouts = new TextLayoutCache(ApproximateTextMetrics.Instance);
    }

    /// <summary>Measures text; a window backend puts its fonts' metrics here.</summary>
    public ITextMetrics TextMetrics
    {
        get => Layouts.Metrics;
        set => Layouts.Metrics = value;
    }

    public TextLayoutCache Layouts { get; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The last draw list built: last frame's drawing in a window, this frame's input headless.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    public void ProcessInput(World world, InputState input)
    {
        // The pointer meets what the player saw: the list drawn last frame. Where none was drawn, it is built now.
        if (drawnFrame != world.Time.FrameCount - 1)
        {
            BuildDrawList();
        }

        ProcessPointer(input);
        ProcessKeyboard(input);
        for (int i = 0; i < selectables.Count; i++)
        {
            selectables[i].UpdateTint(world.Time.UnscaledDeltaTime);
        }
    }

    /// <summary>
    /// Every graphic to draw, canvas by canvas from the lowest sort order up, each canvas in hierarchy
    /// order (parents before children). The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        drawPhaseFrame = long.MinValue;
        drawList.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                Walk(canvas.SceneObject, canvas, Rect.Everything, 1f, true, isRoot: true);
            }
        }

        return drawList;
    }

    /// <summary>
    /// The draw phase's canvases under the immediate-mode GUI, or those over it (the overlay). The list
    /// is built once in the frame, by whichever pass asks first, and serves the next frame's pointer.
    /// </summary>
    internal ReadOnlySpan<UiDrawItem> ForDraw(bool overlay)
    {
        long frame = world.Time.FrameCount;
        if (drawPhaseFrame != frame)
        {
            BuildDrawList();
            drawnFrame = frame;
            drawPhaseFrame = frame;
            overlayStart = OverlayStart(drawList);
        }

        var all = CollectionsMarshal.AsSpan(drawList);
        return overlay ? all[overlayStart..] : all[..overlayStart];
    }

    // The list runs from the lowest sort order up, so the overlay's canvases are its tail.
    private static int OverlayStart(List<UiDrawItem> items)
    {
        int i = 0;
        while (i < items.Count && items[i].Canvas.SortOrder < Immediate.ImmediateGui.OverlaySortOrder)
        {
            i++;
        }

        return i;
    }

    /// <summary>The topmost graphic under a point that takes the pointer, from the last draw list built.</summary>
    public UiGraphic? Raycast(Vector2 point)
    {
        int index = HitIndex(point);
        return index < 0 ? null : drawList[index].Graphic;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            canvasArrival[canvas] = arrivals++;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvasArrival.Remove(canvas);
    }

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable))
        {
            selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (ReferenceEquals(FocusedField, selectable))
        {
            EndFocus();
        }

        if (ReferenceEquals(Selected, selectable))
        {
            Selected = null;
        }
    }

    private int HitIndex(Vector2 point)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            // A list drawn last frame may hold graphics destroyed or hidden since.
            if (item.TakesPointer && item.Rect.Contains(point) && item.Clip.Contains(point) && IsLive(item.Graphic))
            {
                return i;
            }
        }

        return -1;
    }

    private void Walk(SceneObject obj, Canvas canvas, Rect clip, float alpha, bool blocks, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isRoot && nested.IsActiveAndEnabled:
                    // Drawn in its own turn, on its own sort order.
                    return;
                case UiGroup group when group.IsActiveAndEnabled:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksPointer;
                    break;
                case Selectable selectable when selectable.IsActiveAndEnabled && !selectable.IsInteractable:
                    // The label fades with its button.
                    alpha *= selectable.DisabledAlpha;
                    break;
            }
        }

        UiRect? ownRect = null;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is UiGraphic graphic && graphic.IsActiveAndEnabled)
            {
                var rect = graphic.Rect.Resolve(out float scale);
                drawList.Add(new UiDrawItem(graphic, rect, clip, alpha, scale, canvas, blocks && graphic.RaycastTarget));
            }
            else if (component is UiRect r && !r.IsDestroyed)
            {
                ownRect = r;
            }
        }

        if (ownRect is { ClipsChildren: true })
        {
            clip = clip.Intersect(ownRect.ScreenRect);
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, canvas, clip, alpha, blocks, isRoot: false);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: few canvases, usually already in order, and no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(canvases[j], item))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    /// <summary>Higher sort order first; at equal sort order, the canvas enabled later is above.</summary>
    private bool IsAbove(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : canvasArrival[a] > canvasArrival[b];

    private static T? FindTarget<T>(SceneObject from, Canvas canvas)
        where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T target && components[i].IsActiveAndEnabled)
                {
                    return target;
                }
            }

            if (ReferenceEquals(t.SceneObject, canvas.SceneObject))
            {
                break;
            }
        }

        return null;
    }

    private static bool IsLive(object? target) => target is Component { IsActiveAndEnabled: true, IsDestroyed: false };
}
