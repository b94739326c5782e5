// Glowing strips (lasers, lightning): the "Lines" strips added to the light behind them.
//! queue Transparent
//! blend additive
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Color 1 1 1 1
//! default _MainTex_ST 1 1 0 0
#include "Include/Common.glsl"
#include "Include/Lines.glsl"
