// Inputs every engine shader may use. Matrices are column-vector (GL) form.
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform mat4 matNormal;
uniform vec4 _Time;
uniform vec4 _SunDirection;
uniform vec4 _SunColor;
uniform vec4 _AmbientColor;
uniform vec4 _FogColor;
uniform vec4 _FogParams; // mode (0 none, 1 linear, 2 exp, 3 exp2), start, end, density
uniform vec4 _WorldSpaceCameraPos;

#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord2;
#endif

// 1 where there is no fog, 0 where fog hides everything.
float fogVisibility(float dist)
{
    if (_FogParams.x < 0.5) return 1.0;
    if (_FogParams.x < 1.5) return clamp((_FogParams.z - dist) / max(_FogParams.z - _FogParams.y, 0.0001), 0.0, 1.0);
    float d = _FogParams.w * dist;
    if (_FogParams.x < 2.5) return clamp(exp(-d), 0.0, 1.0);
    return clamp(exp(-d * d), 0.0, 1.0);
}

vec3 applyFog(vec3 color, float dist) { return mix(_FogColor.rgb, color, fogVisibility(dist)); }

// Ambient plus the sun's diffuse light on a world-space normal.
vec3 sunLight(vec3 n)
{
    float d = max(dot(normalize(n), -_SunDirection.xyz), 0.0);
    return _AmbientColor.rgb + _SunColor.rgb * d;
}
