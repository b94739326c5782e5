// Strips that turn to face the camera: the normal holds the line's direction, uv2.x the signed half width.
//! queue Transparent
//! blend alpha
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Color 1 1 1 1
//! default _MainTex_ST 1 1 0 0
#include "Include/Common.glsl"
#include "Include/Lines.glsl"
