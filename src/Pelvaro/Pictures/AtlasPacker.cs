namespace Pelvaro.Desktop.Pictures;

/// <summary>
/// Places rectangles on pages by shelves: tallest first, left to right, a new shelf when a row is
/// full and a new page when a page is. Each page is only as large as its shelves need.
/// </summary>
public static class AtlasPacker
{
    public readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

    public readonly record struct Page(int Width, int Height);

    /// <summary>
    /// Packs <paramref name="sizes"/> with <paramref name="padding"/> pixels around each; a rectangle wider
    /// or taller than a page gets a page of its own size.
    /// </summary>
    public static (Placement[] Placements, Page[] Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));

        var placements = new Placement[sizes.Count];
        var pages = new List<Page>();
        int page = -1, x = 0, y = 0, shelf = 0, used = 0, usedWidth = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + 2 * padding, sizes[i].Height + 2 * padding);
            if (w > pageSize || h > pageSize)
            {
                pages.Add(new Page(w, h));
                placements[i] = new Placement(pages.Count - 1, padding, padding, sizes[i].Width, sizes[i].Height);
                continue;
            }
            if (page < 0 || x + w > pageSize)
            {
                // Next shelf, or next page when the shelf would not fit.
                y += shelf;
                x = 0;
                shelf = 0;
                if (page < 0 || y + h > pageSize)
                {
                    if (page >= 0) pages[page] = new Page(usedWidth, used);
                    pages.Add(new Page(pageSize, 0));
                    page = pages.Count - 1;
                    y = 0;
                    used = 0;
                    usedWidth = 0;
                }
            }
            placements[i] = new Placement(page, x + padding, y + padding, sizes[i].Width, sizes[i].Height);
            x += w;
            usedWidth = Math.Max(usedWidth, x);
            shelf = Math.Max(shelf, h);
            used = Math.Max(used, y + shelf);
        }
        if (page >= 0) pages[page] = new Page(usedWidth, used);
        return (placements, pages.ToArray());
    }
}
