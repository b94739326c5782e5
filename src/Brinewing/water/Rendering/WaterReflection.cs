using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Ondrel.Rendering;

/// <summary>
/// Renders a planar mirror image of the scene (everything but the water) for each camera the sea is drawn for, with
/// an oblique near plane on the water so nothing under it shows, into <c>_ReflectionTex</c>; switches on
/// "ONDREL_REFLECTION" while enabled.
/// </summary>
public sealed class WaterReflection : WaterGraphics
{
    public const string KEYWORD = "ONDREL_REFLECTION";
    public const string ReflectionTex = "_ReflectionTex";
    public const string DistortParams = "_DistortParams";

    public int textureSize = 256;
    public float clipPlaneOffset = 0.07f;
    public bool reflectSky = true;
    public bool occulusionCulling;
    public float distortionStrength = 0.5f;
    public float distortionOffset;
    public RenderTexture? reflectionTexture;

    protected override void Enable()
    {
        Shader.EnableKeyword(KEYWORD);
        waterRenderer!.onRender -= Render;
        waterRenderer.onRender += Render;
    }

    protected override void Dispose()
    {
        Shader.DisableKeyword(KEYWORD);
        if (waterRenderer != null) waterRenderer.onRender -= Render;
        DisposeTexture(ref reflectionTexture);
        DisposeCameras();
    }

    protected override void UpdateMaterialProperties(WaterRenderer renderer) =>
        renderer.properties.SetVector(DistortParams, new Vector4(distortionStrength, distortionOffset, 0f, 0f));

    /// <summary>The mirror plane (a, b, c, d) through the add-on's position with its up as normal, moved down by the offset.</summary>
    public Vector4 GetPlane()
    {
        var p = Transform.Position;
        var n = Transform.Up;
        return new Vector4(n, -Vector3.Dot(n, p) - clipPlaneOffset);
    }

    /// <summary>The reflection across a plane, as a row-vector matrix (points map with p × R).</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        var (a, b, c, d) = (plane.X, plane.Y, plane.Z, plane.W);
        // Written as the column-vector rows and transposed: System.Numerics multiplies row vectors.
        return Matrix4x4.Transpose(new Matrix4x4(
            1 - 2 * a * a, -2 * a * b, -2 * a * c, -2 * d * a,
            -2 * b * a, 1 - 2 * b * b, -2 * b * c, -2 * d * b,
            -2 * c * a, -2 * c * b, 1 - 2 * c * c, -2 * d * c,
            0, 0, 0, 1));
    }

    /// <summary>A world plane through pos with the normal, in a camera's space (camera looking along −z).</summary>
    public Vector4 CameraSpacePlane(Matrix4x4 worldToCamera, Vector3 pos, Vector3 normal, float sideSign)
    {
        var q = pos + normal * clipPlaneOffset;
        var c = Vector3.Transform(q, worldToCamera);
        var m = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCamera)) * sideSign;
        return new Vector4(m, -Vector3.Dot(c, m));
    }

    private void Render(WaterRenderer renderer, Camera? camera)
    {
        if (isRendering || camera == null) return;
        isRendering = true;
        try
        {
            if (!GetTexture(ref reflectionTexture, textureSize, out _))
                reflectionTexture = CreateRenderTexture(textureSize, textureSize, 16, RenderTextureFormat.ARGB32, TextureWrapMode.Clamp, HideFlags.HideAndDontSave);
            var aux = AuxiliaryCamera(camera, "_WaterReflectionCamera");
            aux.Kind = CameraKind.Reflection;
            aux.ClearFlags = reflectSky ? camera.ClearFlags : CameraClear.SolidColor;
            aux.BackgroundColor = camera.BackgroundColor;
            aux.FarClipPlane = camera.FarClipPlane;
            aux.NearClipPlane = camera.NearClipPlane;
            aux.Orthographic = camera.Orthographic;
            aux.FieldOfView = camera.FieldOfView;
            aux.Aspect = camera.Aspect;
            aux.OrthographicSize = camera.OrthographicSize;

            var plane = GetPlane();
            var reflection = CalculateReflectionMatrix(plane);
            // Row vectors: reflect the world first, then view it with the source camera.
            var view = reflection * camera.WorldToCameraMatrix;
            aux.WorldToCameraMatrix = view;
            var clip = CameraSpacePlane(view, Transform.Position, Transform.Up, 1f);
            aux.ProjectionMatrix = camera.CalculateObliqueMatrix(clip);
            aux.CullingMatrix = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
            aux.CullingMask = AuxiliaryMask(renderer);
            aux.TargetTexture = reflectionTexture;

            var invert = Graphics.InvertCulling;
            Graphics.InvertCulling = !invert;
            var e = camera.Transform.EulerAngles;
            aux.Transform.SetPositionAndRotation(Vector3.Transform(camera.Transform.Position, reflection), EngineMath.Euler(-e.X, e.Y, e.Z));
            aux.Render();
            aux.Transform.Position = camera.Transform.Position;
            Graphics.InvertCulling = invert;

            renderer.properties.SetTexture(ReflectionTex, reflectionTexture);
            // The renderer clears its block every frame: the distortion is set again with each draw.
            UpdateMaterialProperties(renderer);
        }
        finally
        {
            isRendering = false;
        }
    }
}
