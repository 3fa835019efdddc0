#version 330 core
// Bloom, bright pass: from the picture at half size into the glow's target.
#include "bloom_quad.glsl"
