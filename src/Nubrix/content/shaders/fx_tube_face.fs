#version 330 core
in vec3 v_fill;
in vec3 v_line;
in float v_across;
in float v_band;
in float v_ship;
in float v_fog;

uniform float _FaceWidth;       // corner to corner, in units
uniform float _LaneHalf;        // half a lane's width: the lane lines stand this far either side of a lane's middle
uniform float _FillAlpha;
uniform vec4 u_fogColor;

out vec4 finalColor;

// 1 on a line of this half-width (in units) about 0, fading over a pixel either side.
float line(float x, float halfWidth)
{
    float w = fwidth(x);
    return 1.0 - smoothstep(halfWidth, halfWidth + w, abs(x));
}

void main()
{
    float x = (v_across - 0.5) * _FaceWidth;
    // Lane lines between the three lanes; bands across the face that ride along with the track.
    float lanes = line(abs(x) - _LaneHalf, 0.08);
    float band = line(fract(v_band + 0.5) - 0.5, 0.045);
    float pattern = max(lanes * (0.15 + 0.45 * v_ship), band * 0.22);
    vec3 colour = v_fill + v_line * pattern;
    // The edge strips lie just outside the faces' planes: the fill thins out towards the corners
    // so it does not veil their glow.
    float corner = min(v_across, 1.0 - v_across) * _FaceWidth;
    float alpha = (_FillAlpha + pattern * 0.5) * smoothstep(0.2, 1.4, corner);
    finalColor = vec4(mix(u_fogColor.rgb, colour, v_fog), alpha);
}
