using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.UI;

/// <summary>
/// The frame record's list of items that come and go (the world's meshes and sprites): an item added, removed or
/// moved there counts only inside its rectangles, while anything outside the list must still match one to one.
/// </summary>
public sealed class FrameVaryingListTests
{
    const int W = 540;
    const int H = 960;

    // Three world items, each a 20-pixel square (bottom-left origin) and an id standing for what it draws.
    static readonly (int Id, float X, float Y)[] Three = [(1, 100f, 100f), (2, 300f, 300f), (3, 400f, 800f)];

    [Theory]
    // change, expected difference, damage expected to hold this square (x, y from the bottom-left), or none
    [InlineData("none", FrameDifference.None, -1f, -1f)]
    [InlineData("added", FrameDifference.Area, 200f, 600f)]
    [InlineData("removed", FrameDifference.Area, 400f, 800f)]
    [InlineData("moved", FrameDifference.Area, 310f, 300f)]
    [InlineData("tail changed", FrameDifference.Whole, -1f, -1f)]
    [InlineData("head changed", FrameDifference.Whole, -1f, -1f)]
    public void An_item_of_the_list_counts_inside_its_rectangles_and_the_rest_must_match(string change, FrameDifference expected, float holdsX, float holdsY)
    {
        var record = new UIFrameSignature();
        Record(record, 7, Three, 5);
        var items = change switch
        {
            "added" => [.. Three, (4, 200f, 600f)],
            "removed" => Three[..2],
            "moved" => [Three[0], (2, 310f, 300f), Three[2]],
            _ => Three,
        };

        var difference = Record(record, change == "head changed" ? 8 : 7, items, change == "tail changed" ? 6 : 5);

        Assert.Equal(expected, difference);
        if (expected != FrameDifference.Area)
        {
            return;
        }

        // The damage (top-left origin) holds the changed square and leaves the unchanged first item out.
        var (x, y, w, h) = DamageUnion.Of(record);
        Assert.True(x <= holdsX && x + w >= holdsX + 20f && y <= H - (holdsY + 20f) && y + h >= H - holdsY, $"damage {DamageUnion.Of(record)}");
        Assert.False(x <= 100f && x + w >= 120f && y <= H - 120f && y + h >= H - 100f, $"damage {DamageUnion.Of(record)} holds the unchanged item");
    }

    [Fact]
    public void Items_after_the_list_are_matched_from_its_end_whatever_its_length()
    {
        var record = new UIFrameSignature();
        Record(record, 7, Three, 5);
        Assert.Equal(FrameDifference.Area, Record(record, 7, Three[..1], 5));
        Assert.Equal(FrameDifference.Whole, Record(record, 7, Three[..1], 9));
    }

    [Fact]
    public void Changes_far_apart_are_drawn_again_as_rectangles_of_their_own_and_touching_ones_as_one()
    {
        var record = new UIFrameSignature();
        Record(record, 7, Three, 5);

        // The first and last items move a little: two rectangles, and the middle item's square in neither.
        Assert.Equal(FrameDifference.Area, Record(record, 7, [(1, 104f, 100f), Three[1], (3, 404f, 800f)], 5));
        Assert.Equal(2, record.DamageCount);
        for (var i = 0; i < record.DamageCount; i++)
        {
            var (x, y, w, h) = record.DamageRectangle(i);
            Assert.True(w < 40 && h < 40, $"rectangle {record.DamageRectangle(i)}");
            Assert.False(x <= 300f && x + w >= 320f && y <= H - 320f && y + h >= H - 300f, $"rectangle {record.DamageRectangle(i)} holds the unchanged item");
        }

        // An item moved onto another's place: old and new squares touch, one rectangle.
        Assert.Equal(FrameDifference.Area, Record(record, 7, [(1, 115f, 100f), Three[1], (3, 404f, 800f)], 5));
        Assert.Equal(1, record.DamageCount);
    }

    static FrameDifference Record(UIFrameSignature record, int head, (int Id, float X, float Y)[] items, int tail)
    {
        record.Begin();
        record.Add(head);
        record.BeginVaryingList();
        foreach (var (id, x, y) in items)
        {
            record.BeginArea(x, y, x + 20f, y + 20f);
            record.Add(id);
            record.Add(x);
            record.Add(y);
        }

        record.EndVaryingList();
        record.BeginItem();
        record.Add(tail);
        record.AddView(W, H);
        return record.End();
    }
}
