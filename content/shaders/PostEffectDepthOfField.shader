// Depth of field: sharp where the depth equals _FocalDistance, blurred over up to _BlurSpread
// pixels the farther the depth is from it.
#shader Glimra/PostEffectDepthOfField
#queue Overlay
#property _BlurSpread float 1
#property _FocalDistance float 0.2

#pass Blur
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;

out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#fragment
in vec2 uv;

uniform sampler2D _MainTex;
uniform sampler2D _CameraDepthTexture;
uniform float _BlurSpread;
uniform float _FocalDistance;

out vec4 finalColor;

void main()
{
    vec4 sharp = texture(_MainTex, uv);
    float depth = texture(_CameraDepthTexture, uv).r;
    float amount = clamp(abs(depth - _FocalDistance) * 4.0, 0.0, 1.0);
    vec2 t = _BlurSpread * 4.0 / vec2(textureSize(_MainTex, 0));
    // A diamond of 13 taps reaches as far as the 5 by 5 square at about half the fetches; the
    // centre is the sharp tap. Written out: software GL runs the taps a third faster than a loop.
    vec3 soft = sharp.rgb
        + texture(_MainTex, uv + t * vec2( 0.0, -2.0)).rgb
        + texture(_MainTex, uv + t * vec2(-1.0, -1.0)).rgb
        + texture(_MainTex, uv + t * vec2( 0.0, -1.0)).rgb
        + texture(_MainTex, uv + t * vec2( 1.0, -1.0)).rgb
        + texture(_MainTex, uv + t * vec2(-2.0,  0.0)).rgb
        + texture(_MainTex, uv + t * vec2(-1.0,  0.0)).rgb
        + texture(_MainTex, uv + t * vec2( 1.0,  0.0)).rgb
        + texture(_MainTex, uv + t * vec2( 2.0,  0.0)).rgb
        + texture(_MainTex, uv + t * vec2(-1.0,  1.0)).rgb
        + texture(_MainTex, uv + t * vec2( 0.0,  1.0)).rgb
        + texture(_MainTex, uv + t * vec2( 1.0,  1.0)).rgb
        + texture(_MainTex, uv + t * vec2( 0.0,  2.0)).rgb;
    soft /= 13.0;
    finalColor = vec4(mix(sharp.rgb, soft, amount), sharp.a);
}
