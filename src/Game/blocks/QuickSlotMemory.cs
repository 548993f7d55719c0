using Emberloft.Engine.Storage;

namespace Emberloft.Game.blocks;

/// <summary>
/// The quick slots' blocks and the selected slot as the preferences keep them from one run to the next:
/// "QuickSlot1" to "QuickSlot4" hold the block kind's name ("" for an empty slot), "QuickSlotSelected" the index.
/// Written to the store when they change; the game's save flushes it.
/// </summary>
public static class QuickSlotMemory
{
    public const string SlotKeyPrefix = "QuickSlot";
    public const string SelectedKey = "QuickSlotSelected";

    public static void Save(PreferenceStore preferences, IReadOnlyList<BlockType?> slots, int selected)
    {
        for (var i = 0; i < slots.Count; i++) preferences.SetString(SlotKey(i), slots[i]?.ToString() ?? "");
        preferences.SetInt(SelectedKey, selected);
    }

    /// <summary>The kinds kept for <paramref name="count"/> slots and the selected index; null when nothing was kept.</summary>
    public static (BlockType?[] Slots, int Selected)? Load(PreferenceStore preferences, int count)
    {
        if (!preferences.HasKey(SelectedKey)) return null;
        var slots = new BlockType?[count];
        for (var i = 0; i < count; i++)
            if (Enum.TryParse<BlockType>(preferences.GetString(SlotKey(i)), ignoreCase: false, out var type) && Enum.IsDefined(type))
                slots[i] = type;
        return (slots, preferences.GetInt(SelectedKey));
    }

    private static string SlotKey(int index) => SlotKeyPrefix + (index + 1);
}
