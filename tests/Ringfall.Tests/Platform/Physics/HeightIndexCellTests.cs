/*
 * Runs 3000 random operations on a HeightIndex and on a simple model side by side, and compares
 * their answers at every query. About 5% of the operations prepare a range, 50% place a shape, 15%
 * remove one and 30% query. The local functions ModelPlace, ModelRemove and ModelQuery share the
 * dictionaries and the wide list with the loop, and must mirror each call made on the index. The
 * seed fixes the whole sequence, so a failure can be repeated.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Physics;

/// <summary>
/// The index's cells against a plain model (a list a cell, shapes appended as they come, removed in place): every query
/// must give the same shapes in the same order, since the order is the order contacts are found and reported in.
/// </summary>
public sealed class HeightIndexCellTests
{
    /// <summary>
    /// Must equal the index's own cell height, since the cell a shape is first met in decides its
    /// place in the answer.
    /// </summary>
    private const float CellSize = 0.25f;

    // Few slots a cell, so cells overflow into their lists and back; ranges made ready that grow, move and shrink.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 32)]
    public void Queries_list_the_shapes_a_list_a_cell_would_in_its_order(int seed, int slotsPerCell)
    {
        var world = new World(new WorldOptions { Seed = seed });

        // Under an inactive parent, so the world's own physics never indexes these shapes.
        var holder = new GameObject(world, "holder");
        holder.SetActive(false);
        var shapes = new List<BoxCollider>();
        for (var i = 0; i < 24; i++)
        {
            shapes.Add(new GameObject(world, "box" + i, holder.Transform).AddComponent<BoxCollider>());
        }

        var index = new HeightIndex();
        var model = new Dictionary<int, List<Collider>>();
        var wide = new List<Collider>();
        var placed = new Dictionary<Collider, (int Low, int High)>();
        var random = new Random(seed);
        var results = new List<Collider>();
        var stamp = 1;
        for (var op = 0; op < 3000; op++)
        {
            var roll = random.Next(100);
            if (roll < 5)
            {
                // Prepared ranges start between -10 and 10, while shapes are centred between -12
                // and 12, so some shapes fall outside what was prepared.
                var low = (float)((random.NextDouble() * 20) - 10);
                index.Prepare(low, low + (float)(random.NextDouble() * 10), slotsPerCell);
            }
            else if (roll < 55)
            {
                var shape = shapes[random.Next(shapes.Count)];
                // One shape in ten is 30 high and spans at least 120 cells, which makes it wide;
                // the others are below 0.8 and span five cells at most.
                var height = random.Next(10) == 0 ? 30f : (float)(random.NextDouble() * 0.8);
                shape.Size = new Vector3(1f, height, 1f);
                shape.Transform.LocalPosition = new Vector3(0f, (float)((random.NextDouble() * 24) - 12), 0f);
                // Size and position have just changed and no step runs in this test, so the world
                // bounds are refreshed here, before ModelPlace reads them.
                shape.EnsureWorld();
                index.Place(shape);
                ModelPlace(shape);
            }
            else if (roll < 70)
            {
                // The shape may not be placed at the moment; removing it then has to change
                // nothing.
                var shape = shapes[random.Next(shapes.Count)];
                index.Remove(shape);
                ModelRemove(shape);
            }
            else
            {
                var low = (float)((random.NextDouble() * 26) - 13);
                var high = low + (float)(random.NextDouble() * 3);
                results.Clear();
                var added = index.Query(low, high, stamp++, results);
                var expected = ModelQuery(low, high);
                // The list is reused and was emptied above, so the returned count and the whole
                // content, order included, can both be held against the model.
                Assert.Equal(expected.Count, added);
                Assert.Equal(expected, results);
            }
        }

        void ModelPlace(Collider shape)
        {
            var bounds = shape.WorldBounds;
            // Floor, not a cast, keeps negative heights in the right cell: -0.1 / 0.25 = -0.4
            // belongs to cell -1, where a cast would give 0.
            var low = (int)MathF.Floor(bounds.Min.Y / CellSize);
            var high = (int)MathF.Floor(bounds.Max.Y / CellSize);
            // A wide shape that stays wide keeps its place, wherever it moved.
            if (placed.TryGetValue(shape, out var was) && (was == (low, high) || (high - low + 1 > 64 && wide.Contains(shape))))
            {
                return;
            }

            // A changed range means leaving the old cells and joining the end of the new ones: a
            // shape going from cells 2..4 to 3..5 becomes last in 3 and 4 as well.
            ModelRemove(shape);
            placed[shape] = (low, high);
            // More than 64 cells, or about 16 units of height, puts a shape in the wide list and
            // in no cell.
            if (high - low + 1 > 64)
            {
                wide.Add(shape);
                return;
            }

            for (var cell = low; cell <= high; cell++)
            {
                if (!model.TryGetValue(cell, out var list))
                {
                    model[cell] = list = [];
                }

                list.Add(shape);
            }
        }

        void ModelRemove(Collider shape)
        {
            if (!placed.Remove(shape, out var was))
            {
                return;
            }

            // The stored range of a wide shape can be out of date, since moves while wide skip the
            // update; returning here means it is not used.
            if (wide.Remove(shape))
            {
                return;
            }

            for (var cell = was.Low; cell <= was.High; cell++)
            {
                // Removing in place keeps the others in order. The list exists, because ModelPlace
                // made one for every cell in the stored range.
                model[cell].Remove(shape);
            }
        }

        List<Collider> ModelQuery(float minY, float maxY)
        {
            // A shape spanning several cells is listed once, at the lowest queried cell that holds
            // it.
            var seen = new HashSet<Collider>();
            var found = new List<Collider>();
            // Wide shapes come first and whatever the queried heights are; then the cells follow
            // from low to high.
            foreach (var shape in wide)
            {
                if (seen.Add(shape))
                {
                    found.Add(shape);
                }
            }

            for (var cell = (int)MathF.Floor(minY / CellSize); cell <= (int)MathF.Floor(maxY / CellSize); cell++)
            {
                if (!model.TryGetValue(cell, out var list))
                {
                    continue;
                }

                foreach (var shape in list)
                {
                    if (seen.Add(shape))
                    {
                        found.Add(shape);
                    }
                }
            }

            return found;
        }
    }
}
