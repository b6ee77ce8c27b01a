namespace Voltkin.Engine.Raylib;

/// <summary>
/// Places rectangles in a larger one, in shelves (rows of slots of about one height), with a few
/// pixels between them so filtering never reads a neighbour. A slot given back is reused by the
/// next rectangle of its shelf that fits it, and a shelf whose slots are all given back takes any
/// rectangle up to its height. It only does the arithmetic; the atlases own the pixels.
/// </summary>
internal sealed class ShelfPacker
{
    /// <summary>Pixels kept free between slots.</summary>
    public const int Padding = 2;

    /// <summary>Shelf heights are rounded up to this many pixels, so near sizes share shelves.</summary>
    private const int HeightStep = 8;

    // Room for the shelves and slots a full atlas holds, made up front: atlases fill and empty all
    // through play (new amounts come, old ones go), and lists growing then would be garbage. The
    // shelves too, as many as the atlas's height can hold: a shelf is first needed when a text of a
    // new height first shows, which can be minutes into play.
    private readonly List<Shelf> _shelves;
    private readonly Stack<Shelf> _spare;
    private int _nextShelfY;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
        int most = height / (HeightStep + Padding) + 1;
        _shelves = new List<Shelf>(most);
        _spare = new Stack<Shelf>(most);
        for (int i = 0; i < most; i++)
            _spare.Push(new Shelf());
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True once a rectangle found no room since the last <see cref="Reset"/> or <see cref="Retry"/>.</summary>
    public bool Full { get; private set; }

    /// <summary>A free place of at least <paramref name="width"/> x <paramref name="height"/> pixels, or false when there is none.</summary>
    public bool TryTake(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width + Padding > Width || height + Padding > Height)
            return false;
        for (int s = 0; s < _shelves.Count; s++)
        {
            var shelf = _shelves[s];
            if (shelf.Height < height || shelf.Height > height + height / 2 + HeightStep)
                continue;
            if (shelf.TryTake(s, width, Width, out slot))
                return true;
        }
        int shelfHeight = (height + HeightStep - 1) / HeightStep * HeightStep;
        if (_nextShelfY + shelfHeight + Padding > Height)
        {
            // No room for a new shelf: an emptied one of any height that holds it will do.
            for (int s = 0; s < _shelves.Count; s++)
                if (_shelves[s].IsEmpty && _shelves[s].Height >= height && _shelves[s].TryTake(s, width, Width, out slot))
                    return true;
            Full = true;
            return false;
        }
        var added = _spare.TryPop(out var spare) ? spare : new Shelf();
        added.Start(_nextShelfY, shelfHeight);
        _shelves.Add(added);
        _nextShelfY += shelfHeight + Padding;
        return added.TryTake(_shelves.Count - 1, width, Width, out slot);
    }

    /// <summary>Frees a slot for the next image of its shelf.</summary>
    public void Give(in AtlasSlot slot)
    {
        if (slot.Shelf < _shelves.Count)
            _shelves[slot.Shelf].Give(slot.Index);
    }

    /// <summary>Every slot free again.</summary>
    public void Reset()
    {
        foreach (var shelf in _shelves)
            _spare.Push(shelf);
        _shelves.Clear();
        _nextShelfY = 0;
        Full = false;
    }

    /// <summary>Clears <see cref="Full"/> once room has been given back.</summary>
    public void Retry() => Full = false;

    private sealed class Shelf
    {
        private readonly List<(int X, int Width, bool Used)> _slots = new(32);
        private int _cursor;

        public int Y { get; private set; }
        public int Height { get; private set; }

        /// <summary>Makes it an empty shelf of <paramref name="height"/> pixels at <paramref name="y"/>.</summary>
        public void Start(int y, int height)
        {
            Y = y;
            Height = height;
            _slots.Clear();
            _cursor = 0;
        }

        /// <summary>True while none of its slots is in use.</summary>
        public bool IsEmpty => _slots.Count == 0;

        public bool TryTake(int shelfIndex, int width, int atlasWidth, out AtlasSlot slot)
        {
            // A freed slot wide enough, and not so wide that most of it would go to waste.
            for (int i = 0; i < _slots.Count; i++)
            {
                var (x, w, used) = _slots[i];
                if (used || w < width || w > 2 * width + HeightStep)
                    continue;
                _slots[i] = (x, w, true);
                slot = new AtlasSlot(shelfIndex, i, x, Y, w, Height);
                return true;
            }
            if (_cursor + width + Padding > atlasWidth)
            {
                slot = default;
                return false;
            }
            _slots.Add((_cursor, width, true));
            slot = new AtlasSlot(shelfIndex, _slots.Count - 1, _cursor, Y, width, Height);
            _cursor += width + Padding;
            return true;
        }

        public void Give(int index)
        {
            if (index >= _slots.Count)
                return;
            _slots[index] = _slots[index] with { Used = false };
            for (int i = 0; i < _slots.Count; i++)
                if (_slots[i].Used)
                    return;
            // All given back: the shelf starts over from its left end.
            _slots.Clear();
            _cursor = 0;
        }
    }
}
