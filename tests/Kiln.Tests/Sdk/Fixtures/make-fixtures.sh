#!/bin/sh
# Makes the crypto fixtures with tools outside .NET: md5sum (coreutils) and openssl enc.
# Run from this folder; the outputs are committed and the tests read them.
set -eu

# The test suite of RFC 1321, appendix A.5: one "digest<TAB>text" line each.
{
  for text in "" "a" "abc" "message digest" "abcdefghijklmnopqrstuvwxyz" \
      "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789" \
      "12345678901234567890123456789012345678901234567890123456789012345678901234567890" "héllo wörld"; do
    printf '%s\t%s\n' "$(printf '%s' "$text" | md5sum | cut -d' ' -f1)" "$text"
  done
} > md5.tsv

# AES-128-CBC, PKCS#7 padding (openssl's default), Base64 on one line. The key is the key text's bytes in a
# zero-filled 16-byte array (a short key is padded with zeros, a long one cut at 16 bytes); the vector is the
# vector text's 16 bytes. One "key<TAB>iv<TAB>text<TAB>base64" line each.
hex16() { printf '%s' "$1" | head -c 16 | od -An -v -tx1 | tr -d ' \n' | awk '{ s = $0; while (length(s) < 32) s = s "0"; print s }'; }
aes() {
  printf '%s\t%s\t%s\t%s\n' "$1" "$2" "$3" \
    "$(printf '%s' "$3" | openssl enc -aes-128-cbc -K "$(hex16 "$1")" -iv "$(hex16 "$2")" -base64 -A)"
}
{
  aes "k3y4exampl3only0" "0102030405060708" '{"appid":"x","sign":"y"}'   # a key of exactly 16 bytes
  aes "abc" "1234567890123456" "hello"                                    # a short key
  aes "thisisaverylongkeyofthirtytwobyt" "0102030405060708" "hello"        # a long key: only "thisisaverylongk" counts
  aes "k3y4exampl3only0" "0102030405060708" ""                            # an empty text: one block of padding
  aes "k3y4exampl3only0" "0102030405060708" "0123456789abcdef"            # exactly one block: a whole block of padding follows
  aes "k3y4exampl3only0" "9999999999999999" "héllo wörld, two blocks and more"
} > aes-128-cbc.tsv
