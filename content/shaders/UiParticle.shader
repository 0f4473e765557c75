// Particles shown inside UI panels: soft round dots that add their light, like Particles/Additive,
// tinted by _TintColor (whose alpha the panel's fade scales) and cut to _Clip, the panel's clip
// rectangle in the camera's clip space (left, bottom, right, top); what falls outside is discarded.
// A _Clip of all zeros cuts nothing.
#shader Particles/UI Additive
#queue Transparent
#property _TintColor color 1 1 1 1
#property _MainTex texture white
#property _Clip vector 0 0 0 0

#pass
#blend additive
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;

out vec2 uv;
out vec4 particleColor;
out vec2 clipPosition;

void main()
{
    uv = vertexTexCoord;
    particleColor = vertexColor;
    vec4 centre = matView * matModel * vec4(vertexPosition, 1.0);
    centre.xy += (vertexTexCoord * 2.0 - 1.0) * (vertexTexCoord2.x * 0.5);
    gl_Position = matProjection * centre;
    clipPosition = gl_Position.xy / gl_Position.w;
}

#fragment
in vec2 uv;
in vec4 particleColor;
in vec2 clipPosition;

uniform vec4 _TintColor;
uniform sampler2D _MainTex;
uniform vec4 _Clip;

out vec4 finalColor;

void main()
{
    bool clips = _Clip.z > _Clip.x && _Clip.w > _Clip.y;
    if (clips && (clipPosition.x < _Clip.x || clipPosition.x > _Clip.z || clipPosition.y < _Clip.y || clipPosition.y > _Clip.w))
        discard;
    float rim = clamp(1.0 - length(uv * 2.0 - 1.0), 0.0, 1.0);
    vec4 c = texture(_MainTex, uv) * _TintColor * particleColor;
    finalColor = vec4(c.rgb * c.a * rim, 1.0);
}
