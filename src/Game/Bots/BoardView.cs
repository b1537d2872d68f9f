namespace _Game.Scripts.Bots;

/// <summary>
/// What the bot foresees of each character kind, read once from <see cref="CharacterKinds"/> (the table the
/// game plays by), so a kind added there is tapped, settled and woken as the game does it.
/// </summary>
internal static class KindRules
{
    private const byte TapFlag = 1, MoveFlag = 2, HideFlag = 8, LockFlag = 16;

    // Flags by SpecialType value; a value the table leaves out neither taps nor moves.
    private static readonly byte[] Flags = CharacterKinds.All
        .Select(k => k == null ? (byte)0 : (byte)((k.CanClick ? TapFlag : 0) | (k.CanMove ? MoveFlag : 0)
                                                  | (k.HidesColour ? HideFlag : 0) | (k.OpensLock ? LockFlag : 0)))
        .ToArray();

    // Neighbour leaves a kind waits for before it turns plain, by SpecialType value; 0: never.
    private static readonly byte[] WakeCounts = CharacterKinds.All.Select(k => (byte)Math.Clamp(k?.WakesAfter ?? 0, 0, 127)).ToArray();

    /// <summary>A tap on the kind can send a group; only such characters join one.</summary>
    public static bool CanTap(sbyte kind) => Has(kind, TapFlag);

    /// <summary>The kind steps forward into free cells; one that cannot blocks its column.</summary>
    public static bool CanMove(sbyte kind) => Has(kind, MoveFlag);

    /// <summary>Neighbours leaving (one count a tap) turn the kind into a plain character.</summary>
    public static bool Wakes(sbyte kind) => WakesAfter(kind) > 0;

    /// <summary>How many taps must send a neighbour before the kind turns plain; 0: never.</summary>
    public static int WakesAfter(sbyte kind) => (uint)kind < (uint)WakeCounts.Length ? WakeCounts[kind] : 0;

    /// <summary>The screen shows no colour for the kind until it wakes.</summary>
    public static bool HidesColour(sbyte kind) => Has(kind, HideFlag);

    /// <summary>Sent, the kind opens the first lock left.</summary>
    public static bool OpensLock(sbyte kind) => Has(kind, LockFlag);

    private static bool Has(sbyte kind, byte flag) => (uint)kind < (uint)Flags.Length && (Flags[kind] & flag) != 0;
}

/// <summary>What the sign behind a lane shows.</summary>
internal enum SignKind : byte
{
    None,
    Known,

    /// <summary>A "?" sign: a car comes, its colour is a surprise.</summary>
    Unknown,
}

/// <summary>
/// The board as the player sees it, in a form the search bot can copy and play forward cheaply: the play
/// rows, the three lanes' cars and signs, the holding slots. A colour is -1 where the screen shows none
/// (an empty cell, a hidden character, a character that has not yet walked in).
/// </summary>
internal sealed class BoardView
{
    public const int Lanes = 3;

    /// <summary>Cells by index (row × columns + column), play rows only.</summary>
    public readonly sbyte[] Color;

    /// <summary>The <see cref="SpecialType"/> of the character in each cell (see <see cref="KindRules"/>); <see cref="Empty"/> where none stands.</summary>
    public readonly sbyte[] Kind;

    /// <summary>Taps that sent a neighbour of the character in each cell since it was placed (see <see cref="KindRules.WakesAfter"/>).</summary>
    public readonly byte[] Heard;

    public const sbyte Empty = -1;
    public const sbyte Plain = (sbyte)SpecialType.None;

    /// <summary>Lock group of a locked cell, in the order keys open them; -1 elsewhere.</summary>
    public readonly sbyte[] LockGroup;

    /// <summary>Colours the car in place accepts (bit per colour); 0 when the lane has no car or it is a surprise.</summary>
    public readonly byte[] CarMask = new byte[Lanes];

    public readonly int[] CarRoom = new int[Lanes];
    public readonly bool[] HasCar = new bool[Lanes];
    public readonly SignKind[] Sign = new SignKind[Lanes];
    public readonly byte[] SignMask = new byte[Lanes];

    /// <summary>Slot colours in arrival order; <see cref="SlotCount"/> are used.</summary>
    public readonly sbyte[] Slots;

    public BoardView(BoardShape shape, int slotCapacity)
    {
        Shape = shape;
        Color = new sbyte[shape.Cells];
        Kind = new sbyte[shape.Cells];
        Heard = new byte[shape.Cells];
        LockGroup = new sbyte[shape.Cells];
        Slots = new sbyte[Math.Max(1, slotCapacity)];
        SlotCapacity = slotCapacity;
        Array.Fill(Color, (sbyte)-1);
        Array.Fill(Kind, Empty);
        Array.Fill(LockGroup, (sbyte)-1);
    }

    public BoardShape Shape { get; }
    public int SlotCapacity { get; }
    public int SlotCount { get; set; }

    /// <summary>The first lock group a key still opens.</summary>
    public int NextLock { get; set; }

    /// <summary>The order in which the game offers a group its cars (lane numbers).</summary>
    public int[] LaneOrder { get; set; } = { 0, 1, 2 };

    /// <summary>Characters that walk in after every move, at the least.</summary>
    public int AddPerMove { get; set; }

    /// <summary>The wave is the level's last (the progress bar shows the waves left).</summary>
    public bool LastWave { get; set; } = true;

    /// <summary>Room assumed for a car whose capacity the screen has not shown yet.</summary>
    public int GuessedRoom { get; set; } = 3;

    // Counters of a line played forward.
    public int Delivered { get; set; }
    public int CarsFilled { get; set; }
    public bool Lost { get; set; }

    public BoardView Clone()
    {
        var c = new BoardView(Shape, SlotCapacity);
        c.CopyFrom(this);
        return c;
    }

    /// <summary>Becomes a copy of <paramref name="source"/>, a view of the same shape and slot count.</summary>
    public void CopyFrom(BoardView source)
    {
        SlotCount = source.SlotCount;
        NextLock = source.NextLock;
        LaneOrder = source.LaneOrder;
        AddPerMove = source.AddPerMove;
        LastWave = source.LastWave;
        GuessedRoom = source.GuessedRoom;
        Delivered = source.Delivered;
        CarsFilled = source.CarsFilled;
        Lost = source.Lost;
        source.Color.CopyTo(Color, 0);
        source.Kind.CopyTo(Kind, 0);
        source.Heard.CopyTo(Heard, 0);
        source.LockGroup.CopyTo(LockGroup, 0);
        source.CarMask.CopyTo(CarMask, 0);
        source.CarRoom.CopyTo(CarRoom, 0);
        source.HasCar.CopyTo(HasCar, 0);
        source.Sign.CopyTo(Sign, 0);
        source.SignMask.CopyTo(SignMask, 0);
        source.Slots.CopyTo(Slots, 0);
    }

    /// <summary>A character that can start or join a group: a kind that can be tapped, of a known colour (an empty cell has none).</summary>
    public bool Groupable(int cell) => Color[cell] >= 0 && KindRules.CanTap(Kind[cell]);

    /// <summary>Puts a character of <paramref name="type"/> in <paramref name="cell"/>; its colour shows unless the kind hides it.</summary>
    public void Put(int cell, int color, SpecialType type, int heard = 0)
    {
        Kind[cell] = (sbyte)type;
        Heard[cell] = (byte)Math.Clamp(heard, 0, 127);
        Color[cell] = KindRules.HidesColour(Kind[cell]) ? (sbyte)-1 : (sbyte)color;
    }

    /// <summary>No car in place and no sign on any lane: the wave is done as far as the screen tells.</summary>
    public bool Cleared
    {
        get
        {
            for (var l = 0; l < Lanes; l++)
                if (HasCar[l] || Sign[l] != SignKind.None) return false;
            return true;
        }
    }

    public bool CarTakes(int lane, int color) => HasCar[lane] && CarRoom[lane] > 0 && (CarMask[lane] & (1 << color)) != 0;

    /// <summary>Any car in place takes the colour now.</summary>
    public bool Wanted(int color)
    {
        for (var l = 0; l < Lanes; l++)
            if (CarTakes(l, color)) return true;
        return false;
    }
}
