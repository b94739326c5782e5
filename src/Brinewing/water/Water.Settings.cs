using System.Numerics;

namespace Ondrel;

public sealed partial class Water
{
    /// <summary>One scrolling layer of the noise.</summary>
    public sealed class Wave
    {
        private float _scale = 1f;
        private float _direction;
        private float _speed = 1f;

        /// <summary>Noise repeats per wave unit along x and z.</summary>
        public (int x, int y) uvScale = (1, 1);

        /// <summary>Rotation of the layer's coordinates, in degrees; a value that is not a number reads as 0.</summary>
        public float direction
        {
            get => _direction;
            set => _direction = Finite(value);
        }

        /// <summary>Scroll speed, signed; 0 stands still; a value that is not a number reads as 0.</summary>
        public float speed
        {
            get => _speed;
            set => _speed = Finite(value);
        }

        /// <summary>
        /// The layer's weight in the height sum; never below 0 (a negative weight would let the weighted mean leave
        /// the 0..amplitude band and, with the weights nearly cancelling, blow up).
        /// </summary>
        public float scale
        {
            get => _scale;
            set => _scale = NonNegative(value);
        }
    }

    /// <summary>Normal-map settings of the bake and of the surface normals.</summary>
    public sealed class Normals
    {
        /// <summary>Below this, the normal's upward part is capped rather than divided by zero.</summary>
        public const float MinIntensity = 1e-6f;

        /// <summary>Below this, the normal's sampling step is raised so the differences stay meaningful.</summary>
        public const float MinScale = 1e-3f;

        private float _intensity = 1f;
        private float _scale = 2f;

        /// <summary>Steepness of the normals: 0 flat, 1 the true slope of the surface, above 1 exaggerated.</summary>
        public float intensity
        {
            get => _intensity;
            set => _intensity = NonNegative(value);
        }

        /// <summary>Blur of the baked normal map.</summary>
        public float smoothness = 1f;

        /// <summary>Half the distance, in world units, over which the surface slope is measured.</summary>
        public float scale
        {
            get => _scale;
            set => _scale = float.IsFinite(value) && value > MinScale ? value : MinScale;
        }

        /// <summary>(smoothness, 1 ÷ intensity, scale, 0); the reciprocal is capped so intensity 0 gives flat normals.</summary>
        public Vector4 GetParams() => new(smoothness, 1f / MathF.Max(intensity, MinIntensity), scale, 0f);
    }

    /// <summary>Shader property names of the wave model.</summary>
    public static class Uniforms
    {
        public const string Direction1 = "_Direction1";
        public const string Direction2 = "_Direction2";
        public const string WaveUVScale = "_WaveUVScale";
        public const string WaveParams = "_WaveParams";
        public const string WaveSmoothness = "_WaveSmoothness";
        public const string NoiseTex = "_NoiseTex";
        public const string NormalParams = "_NormalParams";
        public const string WaveTex = "_WaveTex";
        public const string WorldToWave = "_WorldToWave";

        /// <summary>(half texel x, half texel y, width, height) of the noise, so the shader needs no division of its own.</summary>
        public const string NoiseParams = "_NoiseParams";

        /// <summary>1 ÷ the sum of the layer weights, so the shader need not divide.</summary>
        public const string WaveInvWeights = "_WaveInvWeights";

        /// <summary>Every name above, for whoever looks them up once.</summary>
        public static readonly IReadOnlyList<string> All =
            [Direction1, Direction2, WaveUVScale, WaveParams, WaveSmoothness, NoiseTex, NormalParams, WaveTex, WorldToWave, NoiseParams, WaveInvWeights];
    }

    /// <summary>The value, or 0 when it is negative, infinite or not a number: settings that would spread NaN into every height.</summary>
    private static float NonNegative(float value) => value > 0f && float.IsFinite(value) ? value : 0f;

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
