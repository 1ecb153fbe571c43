using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>Collects the live screen drawables of an engine in draw order, reusing one list.</summary>
public sealed class ScreenDrawList
{
    private readonly List<IScreenDrawable> items = new(64);

    public IReadOnlyList<IScreenDrawable> Collect(Engine engine)
    {
        items.Clear();
        var live = engine.Objects.Live;
        for (var i = 0; i < live.Count; i++)
            if (live[i] is IScreenDrawable d && live[i].isActiveAndEnabled) items.Add(d);
        // Stable insertion sort: equal orders keep creation order, so nothing flickers.
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].drawOrder > item.drawOrder)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
        return items;
    }
}
