// Bloom: 0 lays the blurred glow over the image, 1-3 keep what passes the threshold at a quarter
// size (one, four or nine taps), 4/5 and 6/7 blur across and down (five or nine taps, spread in _Parameter.z).
#shader Glimra/PostEffectBloom
#queue Overlay
#property _Parameter vector 0.25 0 1 0
#property _Bloom texture black

#pass Composite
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

void main()
{
    vec4 scene = texture(_MainTex, uv);
    vec3 glow = texture(_Bloom, uv).rgb;
    finalColor = vec4(scene.rgb + glow * _Parameter.y, scene.a);
}
#pass DownsampleLow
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

vec3 bright(vec3 c)
{
    // What passes the threshold, kept in proportion.
    return max(c - vec3(_Parameter.x), vec3(0.0));
}

void main()
{
    finalColor = vec4(bright(texture(_MainTex, uv).rgb), 1.0);
}
#pass DownsampleMiddle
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

vec3 bright(vec3 c)
{
    // What passes the threshold, kept in proportion.
    return max(c - vec3(_Parameter.x), vec3(0.0));
}

void main()
{
    vec2 t = 1.0 / vec2(textureSize(_MainTex, 0));
    vec3 c = texture(_MainTex, uv + t * vec2(-1.0, -1.0)).rgb
           + texture(_MainTex, uv + t * vec2( 1.0, -1.0)).rgb
           + texture(_MainTex, uv + t * vec2(-1.0,  1.0)).rgb
           + texture(_MainTex, uv + t * vec2( 1.0,  1.0)).rgb;
    finalColor = vec4(bright(c * 0.25), 1.0);
}
#pass DownsampleHigh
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

vec3 bright(vec3 c)
{
    // What passes the threshold, kept in proportion.
    return max(c - vec3(_Parameter.x), vec3(0.0));
}

void main()
{
    vec2 t = 1.0 / vec2(textureSize(_MainTex, 0));
    vec3 c = texture(_MainTex, uv).rgb * 0.25;
    c += (texture(_MainTex, uv + t * vec2(-1.0, 0.0)).rgb + texture(_MainTex, uv + t * vec2(1.0, 0.0)).rgb
        + texture(_MainTex, uv + t * vec2(0.0, -1.0)).rgb + texture(_MainTex, uv + t * vec2(0.0, 1.0)).rgb) * 0.125;
    c += (texture(_MainTex, uv + t * vec2(-1.0, -1.0)).rgb + texture(_MainTex, uv + t * vec2(1.0, -1.0)).rgb
        + texture(_MainTex, uv + t * vec2(-1.0, 1.0)).rgb + texture(_MainTex, uv + t * vec2(1.0, 1.0)).rgb) * 0.0625;
    finalColor = vec4(bright(c), 1.0);
}
#pass BlurAcrossLow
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

const float w[3] = float[](0.4026, 0.2442, 0.0545);

void main()
{
    vec2 offs = vec2(1.0, 0.0) * _Parameter.z / vec2(textureSize(_MainTex, 0));
    vec3 c = texture(_MainTex, uv).rgb * w[0];
    for (int i = 1; i < 3; i++)
        c += (texture(_MainTex, uv + offs * float(i)).rgb + texture(_MainTex, uv - offs * float(i)).rgb) * w[i];
    finalColor = vec4(c, 1.0);
}
#pass BlurDownLow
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

const float w[3] = float[](0.4026, 0.2442, 0.0545);

void main()
{
    vec2 offs = vec2(0.0, 1.0) * _Parameter.z / vec2(textureSize(_MainTex, 0));
    vec3 c = texture(_MainTex, uv).rgb * w[0];
    for (int i = 1; i < 3; i++)
        c += (texture(_MainTex, uv + offs * float(i)).rgb + texture(_MainTex, uv - offs * float(i)).rgb) * w[i];
    finalColor = vec4(c, 1.0);
}
#pass BlurAcrossHigh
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

const float w[5] = float[](0.2270, 0.1946, 0.1216, 0.0541, 0.0162);

void main()
{
    vec2 offs = vec2(1.0, 0.0) * _Parameter.z / vec2(textureSize(_MainTex, 0));
    vec3 c = texture(_MainTex, uv).rgb * w[0];
    for (int i = 1; i < 5; i++)
        c += (texture(_MainTex, uv + offs * float(i)).rgb + texture(_MainTex, uv - offs * float(i)).rgb) * w[i];
    finalColor = vec4(c, 1.0);
}
#pass BlurDownHigh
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
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

out vec4 finalColor;

const float w[5] = float[](0.2270, 0.1946, 0.1216, 0.0541, 0.0162);

void main()
{
    vec2 offs = vec2(0.0, 1.0) * _Parameter.z / vec2(textureSize(_MainTex, 0));
    vec3 c = texture(_MainTex, uv).rgb * w[0];
    for (int i = 1; i < 5; i++)
        c += (texture(_MainTex, uv + offs * float(i)).rgb + texture(_MainTex, uv - offs * float(i)).rgb) * w[i];
    finalColor = vec4(c, 1.0);
}
