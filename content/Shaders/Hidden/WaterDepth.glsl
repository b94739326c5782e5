// Distance from the camera to what lies behind the water, for the water's shallows: metres / 1000 in red, the
// remainder in green (so 8-bit targets keep it to a few millimetres). Replaces opaque objects by their RenderType.
//! tag RenderType Opaque
#include "Include/Common.glsl"

#ifdef VERTEX
out vec3 worldPos;
void main()
{
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 worldPos;
out vec4 fragColor;
void main()
{
    float d = clamp(length(worldPos - _WorldSpaceCameraPos.xyz) / 1000.0, 0.0, 1.0);
    float high = floor(d * 255.0) / 255.0;
    fragColor = vec4(high, (d - high) * 255.0, 0.0, 1.0);
}
#endif
