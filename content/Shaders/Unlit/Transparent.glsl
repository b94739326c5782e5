// _MainTex times _Color and the vertex colour, blended over what is behind.
//! queue Transparent
//! blend alpha
//! zwrite off
//! tag RenderType Transparent
//! default _Color 1 1 1 1
//! default _MainTex_ST 1 1 0 0
#include "Unlit/Texture.glsl"
