/*
 * Checks PngFile.Write by reading its output back with raylib's decoder, and checks that a buffer
 * of the wrong length is refused before a file appears. xUnit makes a new instance for each case,
 * so each gets its own temporary folder, removed in Dispose.
 */
using Barrelhide.Desktop.Screenshots;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Screenshots;

public sealed class PngFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-png-").FullName;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(540, 960)]
    public unsafe void A_written_picture_reads_back_pixel_for_pixel_through_an_independent_decoder(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeding from the size, 7003 for 7 by 3, gives the same bytes on every run, so a failure
        // can be repeated.
        var random = new Random(width * 1000 + height);
        random.NextBytes(rgba);
        string path = Path.Combine(_folder, $"{width}x{height}.png");

        PngFile.Write(path, rgba, width, height);

        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            // The pixels belong to raylib's memory and must be copied out before UnloadImage frees
            // them.
            Assert.Equal(rgba, new ReadOnlySpan<byte>(image.Data, rgba.Length).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused_and_no_file_is_left()
    {
        string path = Path.Combine(_folder, "short.png");

        // A 2 by 2 picture needs 16 bytes at four per pixel; 10 are given.
        Assert.Throws<ArgumentException>(() => PngFile.Write(path, new byte[10], 2, 2));
        Assert.False(File.Exists(path));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
