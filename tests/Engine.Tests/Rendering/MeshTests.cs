using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void ATriangleClockwiseSeenFromTheCameraFacesTheCamera()
    {
        // The camera looks along +z: top, bottom right, bottom left is clockwise on its screen.
        var mesh = new Mesh();
        mesh.Set([new Vector3(0, 1, 5), new Vector3(1, -1, 5), new Vector3(-1, -1, 5)], [0, 1, 2]);
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void CubeFacesPointOutwardsAndShowTheTextureUpright()
    {
        var cube = PrimitiveMeshes.Cube(2f);
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(12, cube.TriangleCount);
        for (var face = 0; face < 6; face++)
        {
            var corners = Enumerable.Range(face * 4, 4).ToArray();
            var centre = corners.Aggregate(Vector3.Zero, (sum, i) => sum + cube.Vertices[i]) / 4f;
            Assert.Equal(1f, centre.Length(), 4);
            foreach (var i in corners)
                Assert.True(Vector3.Distance(cube.Normals[i], centre) < 1e-5f, $"face {face} normal {cube.Normals[i]}");
        }
        // On the side facing −z (towards a camera looking along +z), v grows with y and u with x.
        var front = Enumerable.Range(0, 24).Where(i => cube.Normals[i] == -Vector3.UnitZ).ToArray();
        Assert.Equal(4, front.Length);
        foreach (var i in front)
        {
            Assert.Equal(cube.Vertices[i].X > 0 ? 1f : 0f, cube.UV[i].X);
            Assert.Equal(cube.Vertices[i].Y > 0 ? 1f : 0f, cube.UV[i].Y);
        }
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongPlusZ()
    {
        var quad = PrimitiveMeshes.Quad();
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
