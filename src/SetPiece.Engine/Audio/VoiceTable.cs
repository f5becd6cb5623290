namespace SetPiece.Engine.Audio;

/// <summary>
/// The voice ids of an audio device and what the device keeps per voice. An id packs a slot and a
/// generation, so an id whose slot was released and reused is dead rather than naming the new voice.
/// Storage and the free-slot stack grow together, so releasing never allocates and acquiring allocates only
/// when more voices are alive than ever before.
/// </summary>
public sealed class VoiceTable<T>
{
    private const int SlotBits = 16;
    private const int SlotMask = (1 << SlotBits) - 1;
    private const int MaxGeneration = 0x7FFF;

    /// <summary>Most voices alive at once; the slot must fit the id's low bits.</summary>
    public const int MaxVoices = SlotMask;

    private int[] _ids;
    private T[] _payloads;
    private int[] _freeSlots;
    private int _freeCount;
    private int _slotsUsed;
    private int _generation;

    /// <summary>A table with room for <paramref name="capacity"/> voices before it grows.</summary>
    public VoiceTable(int capacity)
    {
        capacity = Math.Clamp(capacity, 1, MaxVoices);
        _ids = new int[capacity];
        _payloads = new T[capacity];
        _freeSlots = new int[capacity];
    }

    /// <summary>Voices acquired and not yet released.</summary>
    public int Count { get; private set; }

    /// <summary>Slots ever handed out since the last <see cref="Clear"/>; live voices sit below it.</summary>
    public int SlotCount => _slotsUsed;

    /// <summary>Room before the next acquire grows the storage.</summary>
    public int Capacity => _ids.Length;

    /// <summary>True when <see cref="MaxVoices"/> are alive and <see cref="Acquire"/> would give 0.</summary>
    public bool IsFull => _freeCount == 0 && _slotsUsed == MaxVoices;

    /// <summary>A new voice holding <paramref name="payload"/>; 0 when <see cref="MaxVoices"/> are alive.</summary>
    public int Acquire(T payload)
    {
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            if (IsFull) return 0;
            slot = _slotsUsed++;
            if (slot == _ids.Length) Grow();
        }
        // generations run 1..0x7FFF and wrap past 0, so ids stay positive and a slot never repeats its last id
        _generation = _generation == MaxGeneration ? 1 : _generation + 1;
        int id = (_generation << SlotBits) | (slot + 1);
        _ids[slot] = id;
        _payloads[slot] = payload;
        Count++;
        return id;
    }

    /// <summary>Frees the voice and hands back its payload; false (and default) for 0 or a dead id.</summary>
    public bool Release(int id, out T payload)
    {
        int slot = Find(id);
        if (slot < 0)
        {
            payload = default!;
            return false;
        }
        payload = _payloads[slot];
        _payloads[slot] = default!;
        _ids[slot] = 0;
        _freeSlots[_freeCount++] = slot;
        Count--;
        return true;
    }

    /// <summary>The slot of a live voice, or -1 for 0 or a dead id.</summary>
    public int Find(int id)
    {
        if (id <= 0) return -1;
        int slot = (id & SlotMask) - 1;
        if (slot < 0 || slot >= _slotsUsed || _ids[slot] != id) return -1;
        return slot;
    }

    /// <summary>True when the slot (below <see cref="SlotCount"/>) holds a live voice.</summary>
    public bool IsLive(int slot) => _ids[slot] != 0;

    /// <summary>The payload in a slot (from <see cref="Find"/> or a walk below <see cref="SlotCount"/>), to read and change in place.</summary>
    public ref T At(int slot) => ref _payloads[slot];

    /// <summary>Forgets every voice; ids handed out before stay dead.</summary>
    public void Clear()
    {
        Array.Clear(_ids, 0, _slotsUsed);
        Array.Clear(_payloads, 0, _slotsUsed);
        _freeCount = 0;
        _slotsUsed = 0;
        Count = 0;
    }

    private void Grow()
    {
        int size = Math.Min(_ids.Length * 2, MaxVoices);
        Array.Resize(ref _ids, size);
        Array.Resize(ref _payloads, size);
        Array.Resize(ref _freeSlots, size);
    }
}
