/*
 * Checks that trimming the native heap lowers the process's resident memory. The test fills 32 MiB
 * in small blocks, pins the heap with one later block, frees the rest and compares resident size
 * on both sides of the trim.
 */
using System.Runtime.InteropServices;
using Barrelhide.Desktop.Memory;

namespace Barrelhide.Desktop.Tests.Memory;

public sealed class NativeHeapTests
{
    private const int Chunk = 64 * 1024;
    /// <summary>
    /// 512 blocks of 64 KiB make 32 MiB; the test asks for more than half of it back, 16 MiB.
    /// </summary>
    private const int Chunks = 512;

    [Fact]
    public unsafe void Freed_memory_held_below_a_live_block_goes_back_to_the_system_when_trimmed()
    {
        var blocks = new void*[Chunks];
        for (int i = 0; i < Chunks; i++)
        {
            blocks[i] = NativeMemory.Alloc(Chunk);
            // Writing to the block makes its pages resident; untouched pages would not show in the
            // measurement.
            new Span<byte>(blocks[i], Chunk).Fill(1);
        }

        // A block kept above the freed ones: the heap cannot shrink from its top by itself.
        void* kept = NativeMemory.Alloc(Chunk);
        new Span<byte>(kept, Chunk).Fill(1);
        foreach (void* block in blocks)
        {
            NativeMemory.Free(block);
        }

        long before = ResidentBytes();
        Assert.True(NativeHeap.Trim());
        long after = ResidentBytes();
        NativeMemory.Free(kept);

        Assert.True(before - after > Chunk * Chunks / 2, $"resident {before / 1024} kB before, {after / 1024} kB after.");
    }

    /// <summary>
    /// The second field of statm is the resident set in pages, hence the multiplication by the page
    /// size.
    /// </summary>
    private static long ResidentBytes() =>
        long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
}
