// The height map of the water's damping, seen from straight above (or below): red 0 where the ground lies deep under
// the sea (full waves) rising to 1 at the shore and on land (no waves), over _HeightParams.x metres of depth.
//! cull off
#include "Include/Common.glsl"
uniform float _WaterHeight;
uniform vec4 _HeightParams; // shallow depth, strength, 1 looking down or -1 looking up, camera distance

#ifdef VERTEX
out float groundHeight;
void main()
{
    groundHeight = (matModel * vec4(vertexPosition, 1.0)).y;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in float groundHeight;
out vec4 fragColor;
void main()
{
    float depth = (_WaterHeight - groundHeight) / max(_HeightParams.x, 0.0001);
    float red = clamp((1.0 - clamp(depth, 0.0, 1.0)) * _HeightParams.y, 0.0, 1.0);
    fragColor = vec4(red, 0.0, 0.0, 1.0);
}
#endif
