/*
 * Runs a ring of children whose Items order stays fixed while their positions, sibling order and
 * names change. InitWithStartIndex must come first: it fills the lists and wires the pointer
 * events. Drag steps and glides both go through UpdatePosition, which shifts the items, wraps
 * those past Limit and sets scale and alpha from the distance to the centre. A glide starts in
 * FocusItem, from a tap, a button or the end of a drag, and IsFocusing shuts out drags and further
 * glides until it completes.
 */
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Widgets.Scroll;

/// <summary>
/// An endless carousel of its children: they slide sideways around the centre, wrap around at both
/// ends, shrink and fade with their distance from the centre, and the one released nearest the centre
/// (or tapped) glides to it. An item's name is the decimal index it stands for.
/// </summary>
public sealed class ScrollLoop : Behaviour
{
    /// <summary>Seconds an item takes to glide to the centre.</summary>
    public const float FocusSeconds = 0.2f;

    /// <summary>How far (canvas units) a press may wander and still count as a tap.</summary>
    public const float TapSlop = 0.1f;

    /// <summary>An item has reached the centre.</summary>
    public event Action? OnFocusComplete;
    public List<RectTransform> Items = new();
    public List<UiAlphaGroup> CanvasItems = new();
    public UiCanvas? MyCanvas;
    public int StartIndex;
    public int RealIndex;
    public int CurIndex;
    public int CurIndex2;
    public int With = 100;
    public float Limit;
    public float Limit2 = 400;
    public float ScaleRate;
    public Vector3 scale = Vector3.One;
    public Vector2 _oldPosition;
    public Vector2 _newPosition;
    public RectTransform? CurCenter;
    public RectTransform? CurChoose;
    public bool IsFocusing;
    public Vector3 DownPosition;
    public bool AutoOrder;

    protected override void Start()
    {
        MyCanvas = CanvasManager.I.UICanvas;
        if (AutoOrder) InitWithStartIndex(StartIndex);
    }

    /// <summary>
    /// Places no item: the looks are worked out from the positions the children already have.
    /// Wrapping shifts by the item count times With, so the ring closes evenly only if neighbours
    /// lie With apart.
    /// </summary>
    public void InitWithStartIndex(int startIndex)
    {
        Items = new List<RectTransform>();
        foreach (var child in SceneObject.Children)
        {
            var rect = child.Get<RectTransform>() ?? child.Add<RectTransform>();
            CanvasItems.Add(child.Add<UiAlphaGroup>());
            Items.Add(rect);
            var relay = child.Get<UiEventTrigger>() ?? child.Add<UiEventTrigger>();
            relay.Tap = e => TapItem(rect, e);
            relay.Press = e =>
            {
                // Kept apart from _oldPosition, which moves on with each drag step, so that
                // TapItem can measure from where the press began.
                DownPosition = new Vector3(PointerPosition(e), 0);
                DragBegin(e);
            };
            relay.DragBegin = DragBegin;
            relay.DragStep = DragStep;
            relay.DragEnd = DragEnd;
        }

        int n = Items.Count;
        if (n == 0) return;
        // The centre item counts in the right half. Five items give left 2 and right 3, hence a
        // Limit of 300 at the default With; four give 2 and 2. The two loops below then visit each
        // item once.
        int left = n / 2, right = (n + 1) / 2;
        ScaleRate = Limit2;
        Limit = right * With;

        for (int k = 0; k < right; k++)
        {
            int i = Wrap(startIndex + k, n);
            float x = MathF.Abs(Items[i].AnchoredPosition.X);
            SetLook(i, Floor(1f - x / Limit2), 1f - x / Limit);
        }
        for (int k = 1; k <= left; k++)
        {
            int i = Wrap(startIndex - k, n);
            float x = MathF.Abs(Items[i].AnchoredPosition.X);
            SetLook(i, Floor(1f - x / Limit), 1f - x / Limit);
        }
    }

    /// <summary>
    /// The remainder keeps the sign of the dividend in C#, so n is added before the second one:
    /// Wrap(-1, 5) goes -1, 4, 4.
    /// </summary>
    private static int Wrap(int index, int n) => ((index % n) + n) % n;

    /// <summary>
    /// Replaces only negative scales: x = 500 against 400 gives -0.25, which becomes 0.1, while
    /// exactly 0 stays 0.
    /// </summary>
    private static float Floor(float s) => s < 0f ? 0.1f : s;

    private void SetLook(int i, float itemScale, float alpha)
    {
        Items[i].Transform.LocalScale = new Vector3(itemScale, itemScale, Items[i].Transform.LocalScale.Z);
        if (i < CanvasItems.Count) CanvasItems[i].Alpha = alpha;
    }

    /// <summary>
    /// StartIndex is used as it stands, without wrapping, so it must lie within the filled Items
    /// list.
    /// </summary>
    public void FocusWithID() => FocusItem(Items[StartIndex]);

    public void NextItemClick()
    {
        if (Items.Count == 0) return;
        // RealIndex runs on without bound in either direction, while CurIndex wraps: with five
        // items, 4 is followed by 0.
        RealIndex++;
        CurIndex = CurIndex + 1 >= Items.Count ? 0 : CurIndex + 1;
        FocusItem(Items[CurIndex]);
    }

    public void BackItemClick()
    {
        if (Items.Count == 0) return;
        RealIndex--;
        CurIndex = CurIndex - 1 < 0 ? Items.Count - 1 : CurIndex - 1;
        FocusItem(Items[CurIndex]);
    }

    public void UpdatePosition(Vector2 delta)
    {
        int n = Items.Count;
        for (int i = 0; i < n; i++)
        {
            var item = Items[i];
            // The gliding item is moved by its tween, so adding the delta here would move it
            // twice.
            if (item != CurCenter) item.AnchoredPosition += new Vector2(delta.X, 0);
            var p = item.AnchoredPosition;
            // Only the end the items are heading for is checked. With five items 100 apart, one
            // reaching -310 passes the limit of -300 and reappears at 190, and its name goes from
            // 2 to 7.
            if (delta.X < 0 && p.X < -Limit)
                Wrap(item, n * With, n);
            else if (delta.X >= 0 && p.X > Limit)
                Wrap(item, -n * With, -n);

            float x = MathF.Abs(item.AnchoredPosition.X);
            float s = 1f - x / Limit2;
            scale = new Vector3(s, s, scale.Z);
            item.Transform.LocalScale = new Vector3(s, s, scale.Z);
            if (i < CanvasItems.Count) CanvasItems[i].Alpha = 1f - x / Limit;
            // This is a place among the siblings, not in Items; the two part ways once a wrap has
            // reordered the siblings.
            CurIndex2 = NearestToCentre().SceneObject.SiblingIndex;
        }
    }

    private static void Wrap(RectTransform item, float shift, int rename)
    {
        item.AnchoredPosition += new Vector2(shift, 0);
        // The name must be a decimal integer or the parse throws. Shifting it by the item count
        // keeps its remainder, and so the item's slot in the ring.
        int name = int.Parse(item.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture) + rename;
        item.SceneObject.Name = name.ToString(CultureInfo.InvariantCulture);
        item.SceneObject.SetAsFirstSibling();
    }

    /// <summary>The first item, in list order, with the smallest distance from the centre.</summary>
    private RectTransform NearestToCentre()
    {
        // Needs at least one item; both callers make sure of that.
        var best = Items[0];
        foreach (var item in Items)
            if (MathF.Abs(item.AnchoredPosition.X) < MathF.Abs(best.AnchoredPosition.X)) best = item;
        return best;
    }

    private void DragBegin(PointerEventData e)
    {
        if (IsFocusing) return;
        _oldPosition = PointerPosition(e);
    }

    private void DragStep(PointerEventData e)
    {
        if (IsFocusing) return;
        CurChoose = null;
        _newPosition = PointerPosition(e);
        // The delta covers just the movement since the last step, because _oldPosition is moved up
        // right after.
        UpdatePosition(_newPosition - _oldPosition);
        _oldPosition = _newPosition;
    }

    private void DragEnd(PointerEventData e)
    {
        if (IsFocusing || Items.Count == 0) return;
        FocusItem(NearestToCentre());
    }

    private void TapItem(RectTransform item, PointerEventData e)
    {
        if (Vector3.Distance(new Vector3(PointerPosition(e), 0), DownPosition) <= TapSlop) FocusItem(item);
    }

    public void FocusItem(RectTransform item)
    {
        if (IsFocusing) return;
        IsFocusing = true;
        CurCenter = CurChoose = item;
        CurIndex = Items.IndexOf(item);
        // From here on _oldPosition follows the gliding item instead of the pointer. If the tween
        // takes the item from 120 to 90, the update passes -30 on to the others, which keeps the
        // spacing.
        _oldPosition = item.AnchoredPosition;
        World.Tweens.To(() => item.AnchoredPosition.X, x => item.AnchoredPosition = new Vector2(x, item.AnchoredPosition.Y), 0f, FocusSeconds)
            .Target(item)
            .OnUpdate(() =>
            {
                UpdatePosition(item.AnchoredPosition - _oldPosition);
                _oldPosition = item.AnchoredPosition;
            })
            .OnComplete(() =>
            {
                // The state is cleared before the event is raised, so a handler can start the next
                // glide at once.
                CurCenter = null;
                IsFocusing = false;
                OnFocusComplete?.Invoke();
            });
    }

    /// <summary>The pointer in the canvas rectangle's units.</summary>
    private Vector2 PointerPosition(PointerEventData e)
    {
        var canvas = MyCanvas ?? CanvasManager.I.UICanvas;
        return canvas.FromScreen(e.Position);
    }
}
