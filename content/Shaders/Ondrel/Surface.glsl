// Where the sea's surface is drawn: a world point of the flat patch lifted by the base height and the waves, damped
// by the height map as the ocean does on the processor. Shared by the surface shader and whatever else must draw the
// very same surface. Needs ondrel_waves.glsl first.
uniform float _WaterHeight;
uniform sampler2D _HeightMapTex;
uniform mat4 _HeightMapToUV;
uniform float _MinWaveAmplitude;

// The height map's damping, max(1 - red, minimum).
float ondrel_wave_scale(vec3 world)
{
#ifdef ONDREL_HEIGHT
    vec2 uv = (_HeightMapToUV * vec4(world, 1.0)).xy;
    return max(1.0 - texture(_HeightMapTex, uv).r, _MinWaveAmplitude);
#else
    return 1.0;
#endif
}

// The surface point over the patch point, and the damped wave height above the base height.
vec3 ondrel_surface_position(vec3 world, out float wave, out float scale)
{
    scale = ondrel_wave_scale(world);
    wave = scale > 0.0 ? scale * ondrel_wave_height(world.xz) : 0.0;
    return vec3(world.x, _WaterHeight + wave, world.z);
}
