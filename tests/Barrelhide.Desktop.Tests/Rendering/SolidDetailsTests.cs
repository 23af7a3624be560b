using Barrelhide.Desktop.Rendering;
using Barrelhide.Desktop.Rendering.Quality;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Tests.Rendering;

public sealed class SolidDetailsTests
{
    private const float FieldOfView = 55f;

    [Theory]
    // At high every solid keeps its shape, however small and far.
    [InlineData(GraphicsQuality.High, 0.1f, 80f, SolidDetail.Full)]
    // A barrel's hoop seen from the walking camera keeps its full shape at every level.
    [InlineData(GraphicsQuality.Medium, 0.92f, 14.3f, SolidDetail.Full)]
    [InlineData(GraphicsQuality.Low, 0.92f, 14.3f, SolidDetail.Full)]
    // A guard's head across the room loses segments, fewer the lower the level.
    [InlineData(GraphicsQuality.Medium, 0.2f, 15f, SolidDetail.Reduced)]
    [InlineData(GraphicsQuality.Low, 0.2f, 15f, SolidDetail.Coarse)]
    [InlineData(GraphicsQuality.Medium, 0.2f, 60f, SolidDetail.Coarse)]
    // An eye inside a solid sees it whole.
    [InlineData(GraphicsQuality.Low, 2f, 1f, SolidDetail.Full)]
    public void A_moving_solid_loses_segments_as_its_picture_gets_small(GraphicsQuality level, float radius, float distance, SolidDetail expected)
    {
        Assert.Equal(expected, SolidDetails.InView(QualityProfile.For(level), radius, distance, FieldOfView));
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 0.2f, SolidDetail.Full)]
    [InlineData(GraphicsQuality.Medium, 0.2f, SolidDetail.Reduced)]
    [InlineData(GraphicsQuality.Low, 0.2f, SolidDetail.Reduced)]
    [InlineData(GraphicsQuality.Low, 3f, SolidDetail.Full)]
    public void A_still_solid_loses_segments_by_its_size_only(GraphicsQuality level, float radius, SolidDetail expected)
    {
        Assert.Equal(expected, SolidDetails.BySize(QualityProfile.For(level), radius));
    }

    [Fact]
    public void Fewer_segments_are_fewer_slices_around()
    {
        Assert.True(UnitMeshes.SlicesOf(SolidDetail.Full) > UnitMeshes.SlicesOf(SolidDetail.Reduced));
        Assert.True(UnitMeshes.SlicesOf(SolidDetail.Reduced) > UnitMeshes.SlicesOf(SolidDetail.Coarse));
    }
}
